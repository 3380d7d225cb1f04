/*
 * Checks how one card of the row draws its item and answers taps: locks, prices, pictures,
 * pulsing, countdowns and press feedback. A test sets up a FakeItem, builds a tab around it and
 * reads the card's parts by their path in the scene. Changing a property of the item does not
 * redraw the card by itself, so a test calls RaiseRefresh after each such change and then steps
 * time if an animation is involved.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.UI;
using Drumvale.Game;
using Drumvale.Game.Audio;
using Drumvale.Tests.UserInterface;
using Drumvale.UI.BottomList;

namespace Drumvale.Tests.BottomList;

public sealed class ButtonTests : BottomListFixture
{
    /// <summary>
    /// At level 5 an item locked until 7 shows \"lvl 7\" in place of its price, hides its value and
    /// currency, and ignores the tap. After the refresh at level 7 the lock fades: it is half gone
    /// after 0.1 s and switched off by 0.25 s, when the ordinary texts are back and a tap counts.
    /// </summary>
    [Fact]
    public void ALevelLockedUpgradeShowsTheLevelItNeedsAndOpensWhenItIsReached()
    {
        GameData.SetLevel(5);
        var item = Item("Drill");
        item.LockLevel = 7;
        Build(Tab(0, item));
        var button = (UpgradeButton)ButtonOf(item);

        Assert.Equal("lvl 7", PriceText(button));
        Assert.True(button.LevelLockImage.SceneObject.ActiveSelf);
        Assert.Same(BottomListArt.Lock, Picture(button).Sprite);
        Assert.Equal(string.Empty, Part<Text>(button, "Body/Value").Value);
        Assert.False(Part<Image>(button, "Body/Buy/Price/Currency").SceneObject.ActiveSelf);
        Tap(button.Clickable);
        Assert.Equal(0, item.Presses);

        GameData.SetLevel(7);
        item.RaiseRefresh();
        Host.RunFor(0.1);
        Assert.True(button.LevelLockImage.SceneObject.ActiveSelf);
        Assert.InRange(Drawn.Alpha(button.LevelLockImage), 0.2f, 0.8f);
        Host.RunFor(0.15);
        Assert.False(button.LevelLockImage.SceneObject.ActiveSelf);
        Assert.Equal("10", PriceText(button));
        Assert.Equal("1 /s", Part<Text>(button, "Body/Value").Value);
        Assert.True(Part<Image>(button, "Body/Buy/Price/Currency").SceneObject.ActiveSelf);
        Tap(button.Clickable);
        Assert.Equal(1, item.Presses);
    }

    /// <summary>
    /// With the lock at level 6, going from 5 to 7 opens the card and going from 7 to 5 locks it,
    /// so both fade directions are cut short. The card is switched off 0.05 s into the fade and
    /// must come back in the fade's end state, not with a half-transparent lock.
    /// </summary>
    [Theory]
    [InlineData(5, 7)]
    [InlineData(7, 5)]
    public void ACardSwitchedOffWhileItsLockFadesShowsTheLockAsTheFadeWouldHaveLeftIt(int levelBefore, int levelAfter)
    {
        GameData.SetLevel(levelBefore);
        var item = Item("Drill");
        item.LockLevel = 6;
        Build(Tab(0, item));
        var button = (UpgradeButton)ButtonOf(item);
        Host.RunFor(0.5);

        GameData.SetLevel(levelAfter);
        item.RaiseRefresh();
        Host.RunFor(0.05);
        button.SceneObject.SetActive(false);
        Host.RunFor(0.5);
        button.SceneObject.SetActive(true);
        Host.Step();

        // Works out the expected end state: 7 < 6 is false, so the lock is hidden; 5 < 6 is true,
        // so it is shown and fully opaque.
        var locked = levelAfter < item.LockLevel;
        Assert.Equal(locked, button.LevelLockImage.SceneObject.ActiveSelf);
        if (locked)
        {
            Assert.Equal(1f, Drawn.Alpha(button.LevelLockImage), 3);
        }
    }

    /// <summary>
    /// The second refresh while disabled must neither raise the event again nor draw the new value,
    /// so the card keeps \"1 /s\". Enabling the item reports true and draws \"changed\", which was
    /// set while the card was not listening to it.
    /// </summary>
    [Fact]
    public void ADisabledItemIsReportedOnceAndNotRedrawnUntilItIsEnabledAgain()
    {
        var item = Item("Belt");
        Build(Tab(0, item, Item("Other")));
        var button = ButtonOf(item);
        var reports = new List<bool>();
        button.ButtonStateChange += (_, shown) => reports.Add(shown);

        item.Enabled = false;
        item.RaiseRefresh();
        item.Value = "changed";
        item.RaiseRefresh();
        Assert.Equal([false], reports);
        Assert.Equal("1 /s", Part<Text>(button, "Body/Value").Value);

        item.Enabled = true;
        item.RaiseRefresh();
        Assert.Equal([false, true], reports);
        Assert.Equal("changed", Part<Text>(button, "Body/Value").Value);
    }

    /// <summary>
    /// An empty price switches the label off and moves the picture's anchors to the middle of the
    /// pill. Setting \"25\" afterwards checks that the layout also goes back, with the picture
    /// anchored left and the price aligned right.
    /// </summary>
    [Fact]
    public void AnItemWithoutAPriceShowsOnlyItsPictureInTheMiddle()
    {
        var item = Item("Video Boost");
        item.Price = string.Empty;
        item.Picture = "button_rewarded";
        Build(Tab(0, item));
        var button = ButtonOf(item);
        var picture = Picture(button).RectTransform;

        Assert.False(Part<RectTransform>(button, "Body/Buy/Price/Price Label").SceneObject.ActiveSelf);
        Assert.Equal(TextAnchor.MiddleCenter, Part<HorizontalLayoutGroup>(button, "Body/Buy/Price").ChildAlignment);
        Assert.Equal(new Vector2(0.5f, 0.5f), picture.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0.5f), picture.AnchorMax);
        Assert.Equal(0f, picture.AnchoredPosition.X);
        // Compares world positions as well, because centred anchors alone would not show a shift
        // caused by the parent's layout.
        Assert.Equal(Picture(button).Transform.Parent!.Position.X, Picture(button).Transform.Position.X, 2);
        Assert.Same(BottomListArt.PillViolet, Part<Image>(button, "Body/Buy").Sprite);

        item.Price = "25";
        item.RaiseRefresh();
        Assert.Equal(TextAnchor.MiddleRight, Part<HorizontalLayoutGroup>(button, "Body/Buy/Price").ChildAlignment);
        Assert.Equal(new Vector2(0f, 0.5f), picture.AnchorMin);
    }

    /// <summary>
    /// Nineteen wide digits ask for more than the pill can give. The layout element caps the label
    /// at PriceRoom, and the mask cuts off what the text draws beyond it.
    /// </summary>
    [Fact]
    public void APriceWiderThanThePillsRoomIsClippedToIt()
    {
        var item = Item("Mine");
        item.Price = "8888888888888888888";
        Build(Tab(0, item));
        var button = (UpgradeButton)ButtonOf(item);
        var label = Part<RectTransform>(button, "Body/Buy/Price/Price Label");

        Assert.True(Part<Text>(label, "Price Text").PreferredWidth > button.PriceRoom);
        Assert.Equal(button.PriceRoom, label.GetComponent<LayoutElement>()!.PreferredWidth);
        Assert.True(label.Size.X <= button.PriceRoom);
        Assert.NotNull(label.GetComponent<RectMask2D>());
    }

    [Fact]
    public void APulsingButtonStopsWhenItCannotBeBoughtAndShrinksBackQuickly()
    {
        var item = new FakeItem { UpgradeName = "Press", PulseButtonWhenAvailable = true };
        Build(Tab(0, item));
        var button = ButtonOf(item);
        var pill = button.Clickable.Transform;

        Assert.True(button.IsPulsing);
        var largest = 0f;
        // The peak falls on some frame in between, so the largest scale over 30 frames is kept
        // rather than the scale at one chosen moment.
        for (var frame = 0; frame < 30; frame++)
        {
            Host.Step();
            largest = MathF.Max(largest, pill.LocalScale.X);
        }

        Assert.Equal(1.1f, largest, 2);

        item.Purchasable = false;
        item.RaiseRefresh();
        Assert.False(button.IsPulsing);
        // The pill must be back at scale 1 within 0.12 s. The longer wait after it shows that no
        // leftover of the pulse scales it again.
        Host.RunFor(0.12);
        Assert.Equal(1f, pill.LocalScale.X, 3);
        Host.RunFor(0.5);
        Assert.Equal(1f, pill.LocalScale.X, 3);

        item.Purchasable = true;
        item.RaiseRefresh();
        Assert.True(button.IsPulsing);
    }

    /// <summary>
    /// The click sound plays in both cases; vibration decides only about the haptic tap. The switch
    /// is set after Build, so the button has to read it at the time of the press.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void APressClicksAndTapsOnlyWhenVibrationIsOn(bool vibration, int taps)
    {
        var item = Item("Gravity");
        Build(Tab(0, item));
        Feedback.IsVibrationOn = vibration;

        Tap(ButtonOf(item).Clickable);

        Assert.Equal(1, item.Presses);
        Assert.Equal([SoundType.UIBuyItemClick], Feedback.Sounds);
        Assert.Equal(taps, Feedback.Taps.Count);
    }

    /// <summary>
    /// The rows fix which state wins: a rewarded purchase beats the unlock picture, and a level
    /// lock beats both unlock and buy. The item's own picture stays \"button_buy\" throughout, so
    /// the other pictures come from the button's choice and not from the item.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false, "button_buy")]
    [InlineData(true, 0, false, "icon_unlock")]
    [InlineData(false, 3, false, "icon_lock")]
    [InlineData(true, 3, false, "icon_lock")]
    [InlineData(true, 0, true, "button_rewarded")]
    [InlineData(false, 0, true, "button_rewarded")]
    public void TheButtonPictureTellsHowTheItemIsBought(bool locked, int lockLevel, bool rewarded, string picture)
    {
        var item = Item("Ore");
        item.Locked = locked;
        item.LockLevel = lockLevel;
        item.Rewarded = rewarded;
        Build(Tab(0, item));

        Assert.Same(BottomListArt.Get(picture), Picture(ButtonOf(item)).Sprite);
    }

    [Fact]
    public void ACountdownTakesThePillsPlaceUntilItEnds()
    {
        var item = Item("Turbo");
        Build(Tab(0, item));
        var button = (UpgradeButton)ButtonOf(item);

        // The first number is the full length and the second the time left. After 0.5 s, 3.5 of 10
        // remain: the text shows 4 and the fill is about 0.35. Another 3.6 s passes the end, and
        // the price row returns.
        var timer = item.AskForCountdown(10f, 4f);
        Assert.Same(button.Timer, timer);
        Assert.False(Part<RectTransform>(button, "Body/Buy/Price").SceneObject.ActiveSelf);
        Host.RunFor(0.5);
        Assert.Equal("4", Part<Text>(button, "Body/Buy/Timer/Time").Value);
        Assert.InRange(Part<Image>(button, "Body/Buy/Timer/Fill").FillAmount, 0.3f, 0.4f);

        Host.RunFor(3.6);
        Assert.False(timer!.IsActivated);
        Assert.True(Part<RectTransform>(button, "Body/Buy/Price").SceneObject.ActiveSelf);
        Assert.True(Picture(button).SceneObject.ActiveSelf);
    }

    private static Image Picture(ButtonBase button) => Part<Image>(button, "Body/Buy/Price/Picture");

    private static string PriceText(ButtonBase button) => Part<Text>(button, "Body/Buy/Price/Price Label/Price Text").Value;

    /// <summary>
    /// Looks a part up by its path below the given component and throws, naming type and path, when
    /// the object or its component is missing. Parts that are switched off must be found too, since
    /// several tests look them up just to see that they are inactive.
    /// </summary>
    private static T Part<T>(Component from, string path)
        where T : class =>
        from.Transform.Find(path)?.SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} at {path}.");
}
