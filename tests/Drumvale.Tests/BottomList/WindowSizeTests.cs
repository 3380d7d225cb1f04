/*
 * Checks that the list fits windows of different sizes and that each item gets the right kind of
 * button. The size test builds the row first and resizes the window afterwards, so a list that
 * already exists has to follow the change. Its positions are canvas units times the expected
 * scale.
 */
using Drumvale.Engine.UI;
using Drumvale.Engine.Windowing;
using Drumvale.UI.BottomList;

namespace Drumvale.Tests.BottomList;

public sealed class WindowSizeTests : BottomListFixture
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. At 400 × 960 the width decides,
    /// 0.370 against 0.5; at 1200 × 960 the height does, 0.5 against 1.11.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(400, 960, 400f / 1080f)]
    [InlineData(1200, 960, 0.5f)]
    public void TheListSpansTheWindowAtTheCanvasScaleOfAnySize(int width, int height, float scale)
    {
        var items = Enumerable.Range(1, 8).Select(i => Item("Card " + i, i)).ToArray();
        Build(Tab(0, items[..3]), Tab(1, items[3..]));

        Screen.SetSize(width, height);
        Host.Step(2);

        Assert.Equal(scale, View.Canvas.ScaleFactor, 4);
        var panel = View.Panel.WorldRect;
        Assert.Equal(0f, panel.XMin, 1);
        Assert.Equal(width, panel.XMax, 1);
        Assert.Equal(BottomListView.PanelHeight * scale, panel.Height, 1);
        Assert.Equal(scale * (BottomListView.ViewportLeft + S), ButtonOf(items[0]).ButtonRect.WorldRect.XMin, 1);

        // A tapped tab still lines its first card up after the tab column.
        Tap(Row.TabButtons[1]);
        Host.RunFor(0.5);
        Assert.Equal(scale * (BottomListView.ViewportLeft + S), ButtonOf(items[3]).ButtonRect.WorldRect.XMin, 1);
    }

    [Fact]
    public void AnItemAskingForATemplateOfItsOwnGetsIt()
    {
        var smelter = new FakeItem { UpgradeName = "Smelter", UseCustomButtonPrefab = true, ButtonPrefab = nameof(SmelterButton) };
        var shop = new FakeItem { UpgradeName = "Shop", UseCustomButtonPrefab = true, ButtonPrefab = nameof(ShopButton) };
        var unknown = new FakeItem { UpgradeName = "Odd", UseCustomButtonPrefab = true, ButtonPrefab = "NoSuchButton" };
        // Names a template but leaves UseCustomButtonPrefab unset, so the name must be ignored.
        // The item above sets the flag with a name that matches nothing, and also falls back to
        // UpgradeButton.
        var plain = new FakeItem { UpgradeName = "Plain", ButtonPrefab = nameof(ShopButton) };
        Build(Tab(0, smelter, shop, unknown, plain));

        Assert.IsType<SmelterButton>(ButtonOf(smelter));
        Assert.IsType<ShopButton>(ButtonOf(shop));
        Assert.IsType<UpgradeButton>(ButtonOf(unknown));
        Assert.IsType<UpgradeButton>(ButtonOf(plain));
        Assert.Equal("Smelter", ButtonOf(smelter).Transform.Find("Body/Title")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal("1 /s", ButtonOf(shop).Transform.Find("Body/Value")!.SceneObject.GetComponent<Text>()!.Value);
    }
}
