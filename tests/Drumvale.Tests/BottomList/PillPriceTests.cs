/*
 * Checks that prices fit in the buy pill and that a purchase is shown by a flash and a rising
 * amount. The fit test gathers the price texts of the shipped tables, then puts each of them on
 * three fake cards and measures the drawn rectangles. The other tests use single prices and
 * presses, with animations followed by stepping time.
 */
using Drumvale.Engine.Core;
using Drumvale.Engine.UI;
using Drumvale.Game;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.UI.BottomList;

namespace Drumvale.Tests.BottomList;

public sealed class PillPriceTests : BottomListFixture
{
    // Every price text a shipped table shows at any of its levels, with the player-level locks of its steps.
    private static SortedSet<string> TablePriceTexts()
    {
        var content = GameContent.LoadDefault();
        IEnumerable<UpgradeListItem> tables = content.Upgrades.AllUpgrades.Cast<UpgradeListItem>()
            .Concat(content.Upgrades.PiecesUpgrades)
            .Concat(content.Upgrades.RarePieceUpgrades)
            .Concat(content.SmelterUpgrades.Items)
            .Concat(content.PressVariations.PressVariations.SelectMany(v => v.PressUpgrades));
        var texts = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var item in tables)
        {
            // Walks from the table's first level to its top one. The level is written to the game
            // data first, since Initialize is what makes the item take it up; only then does the
            // price text belong to that level.
            for (var level = item.Upgrades[0].Level; level <= item.TopLevel; level++)
            {
                GameData.SetUpgradeLevel(item.GetPrefsKey(), level);
                item.Initialize();
                texts.Add(UpgradeTexts.Of(item).PriceText);
            }

            foreach (var lockSetting in item.LevelLockSettings)
            {
                // Locked cards show this text in the price's place, so it has to fit as well.
                texts.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"lvl {lockSetting.RequiredLevel}"));
            }
        }

        return texts;
    }

    [Fact]
    public void EveryTablePriceFitsBetweenThePillsPictureAndItsCurrency()
    {
        var texts = TablePriceTexts();
        // Three cards cover the different neighbours of a price: the buy picture with a currency,
        // the video picture, and a pill with no currency icon on its right.
        var buy = Item("Buy");
        var video = Item("Video");
        video.Rewarded = true;
        var bare = Item("Bare");
        bare.Currency = string.Empty;
        Build(Tab(0, buy, video, bare));
        var faults = new List<string>();

        foreach (var price in texts)
        {
            foreach (var item in new[] { buy, video, bare })
            {
                item.Price = price;
                item.RaiseRefresh();
            }

            // One frame lets the layout settle after the new prices; measuring before it would
            // read the rectangles of the previous price.
            Host.Step();
            foreach (var item in new[] { buy, video, bare })
            {
                var button = ButtonOf(item);
                var picture = Part<Image>(button, "Body/Buy/Price/Picture").RectTransform.WorldRect;
                var label = Part<RectTransform>(button, "Body/Buy/Price/Price Label");
                var text = Part<Text>(label, "Price Text");
                var currency = Part<Image>(button, "Body/Buy/Price/Currency");
                var drawn = label.WorldRect;
                // The label must start right of the picture and end left of the currency. The
                // currency's edge counts only while its icon is active, because the bare card has
                // none to run into.
                if (drawn.XMin < picture.XMax || (currency.SceneObject.ActiveSelf && drawn.XMax > currency.RectTransform.WorldRect.XMin))
                {
                    faults.Add($"'{price}' on {item.UpgradeName} spans {drawn.XMin:0.#}..{drawn.XMax:0.#} over an icon");
                }

                // Half a unit is allowed for rounding. Beyond that the text is wider than its
                // label even at the size it was shrunk to, so the mask would cut it.
                if (text.Layout.Width > label.Size.X + 0.5f)
                {
                    faults.Add($"'{price}' on {item.UpgradeName} is clipped at size {text.DrawnFontSize}");
                }
            }
        }

        // Without this floor an empty or nearly empty set of texts would pass with no faults at
        // all.
        Assert.True(texts.Count > 100, $"only {texts.Count} price texts were found");
        Assert.Empty(faults);
    }

    /// <summary>
    /// \"10\" is drawn at its set font size. \"865.2B\" is drawn smaller, though not below the
    /// minimum, and its label takes the whole PriceRoom.
    /// </summary>
    [Fact]
    public void AShortPriceKeepsItsFullSizeAndALongOneShrinksIntoTheRoom()
    {
        var small = Item("Small");
        small.Price = "10";
        var large = Item("Large");
        large.Price = "865.2B";
        Build(Tab(0, small, large));
        var smallText = Part<Text>(ButtonOf(small), "Body/Buy/Price/Price Label/Price Text");
        var largeText = Part<Text>(ButtonOf(large), "Body/Buy/Price/Price Label/Price Text");

        Assert.Equal(smallText.FontSize, smallText.DrawnFontSize);
        Assert.True(largeText.DrawnFontSize < largeText.FontSize);
        Assert.True(largeText.DrawnFontSize >= CardParts.PriceMinFontSize);
        Assert.Equal(((UpgradeButton)ButtonOf(large)).PriceRoom, Part<RectTransform>(ButtonOf(large), "Body/Buy/Price/Price Label").Size.X, 1);
    }

    [Fact]
    public void ABoughtLevelFlashesTheCardAndItsPriceFliesOffThePill()
    {
        GameData.SetMoney(100, MoneyType.Money, increaseXP: false);
        var item = Item("Drill");
        // Spends 30 while the item's price text still says \"10\". The amount shown must therefore
        // follow the money really spent and not the text on the pill.
        item.OnPress = () => GameData.IncreaseMoney(-30, MoneyType.Money, increaseXP: false);
        Build(Tab(0, item));
        var button = ButtonOf(item);

        Tap(button.Clickable);

        var flash = button.PurchaseFlash!;
        var spent = button.SpentText!;
        Assert.Equal("–30", spent.Value);
        Assert.InRange(flash.Color.A, 0.05f, 0.6f);
        // Taken right after the tap as the base for the rise. By 0.4 s the flash is gone and the
        // text is over 20 units higher; by 0.9 s the text has faded too.
        var start = spent.Transform.LocalPosition.Y;
        Host.RunFor(0.4);
        Assert.Equal(0f, flash.Color.A, 2);
        Assert.True(spent.Transform.LocalPosition.Y > start + 20f, "the price does not rise");
        Host.RunFor(0.5);
        Assert.Equal(0f, spent.Color.A, 2);
    }

    /// <summary>
    /// The item has no press action, so the money stays the same. The press still reaches the item,
    /// but no spent text is created.
    /// </summary>
    [Fact]
    public void APressThatCostsNothingDoesNotLookLikeAPurchase()
    {
        var item = Item("Video");
        item.Rewarded = true;
        Build(Tab(0, item));
        var button = ButtonOf(item);

        Tap(button.Clickable);

        Assert.Equal(1, item.Presses);
        Assert.Null(button.SpentText);
    }

    private static T Part<T>(Component from, string path)
        where T : class =>
        from.Transform.Find(path)?.SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} at {path}.");
}
