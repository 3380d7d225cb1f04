/*
 * Checks the anchor presets, the row and column helpers of UILayout and the canvases made by
 * Canvas.Create. The layout tests centre a box of known size on the fixture's canvas, fill it
 * through UILayout, run one Host.Step so that the layout is applied, and compare the results.
 * Sizes, spacing and padding go in as canvas units and come out of WorldRect halved.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;
using Drumvale.Engine.Windowing;

namespace Drumvale.Engine.Tests.UI;

/// <summary>Rects are in screen pixels: the 1080×1920 canvas is drawn at half size, y up.</summary>
public sealed class UILayoutTests : UiFixture
{
    /// <summary>
    /// Example for TopRight: x = 540 - 100 + 10 = 450 and y = 960 - 50 - 50 = 860. For
    /// MiddleCenter: x = 270 - 50 + 10 = 230 and y = 480 - 25 - 50 = 405. A stretched element is
    /// shifted whole and isn't cut to fit, so StretchTop still measures 540 from x 10.
    /// </summary>
    [Theory]
    [InlineData(AnchorPreset.TopLeft, 10, 860, 100, 50)]
    [InlineData(AnchorPreset.TopCenter, 230, 860, 100, 50)]
    [InlineData(AnchorPreset.TopRight, 450, 860, 100, 50)]
    [InlineData(AnchorPreset.MiddleLeft, 10, 405, 100, 50)]
    [InlineData(AnchorPreset.MiddleCenter, 230, 405, 100, 50)]
    [InlineData(AnchorPreset.MiddleRight, 450, 405, 100, 50)]
    [InlineData(AnchorPreset.BottomLeft, 10, -50, 100, 50)]
    [InlineData(AnchorPreset.BottomCenter, 230, -50, 100, 50)]
    [InlineData(AnchorPreset.BottomRight, 450, -50, 100, 50)]
    [InlineData(AnchorPreset.StretchTop, 10, 860, 540, 50)]
    [InlineData(AnchorPreset.StretchMiddle, 10, 405, 540, 50)]
    [InlineData(AnchorPreset.StretchBottom, 10, -50, 540, 50)]
    [InlineData(AnchorPreset.StretchLeft, 10, -50, 100, 960)]
    [InlineData(AnchorPreset.StretchCenter, 230, -50, 100, 960)]
    [InlineData(AnchorPreset.StretchRight, 450, -50, 100, 960)]
    [InlineData(AnchorPreset.StretchAll, 10, -50, 540, 960)]
    // A 200×100 element moved by (20, -100) canvas units: (10, -50) pixels from its preset's point.
    public void PresetsHangTheElementOnTheirPointWithThePivotThere(AnchorPreset preset, float x, float y, float width, float height)
    {
        var rect = RectTransform.Of(new SceneObject("Element", Canvas.Transform));
        var stretchX = preset is AnchorPreset.StretchTop or AnchorPreset.StretchMiddle or AnchorPreset.StretchBottom or AnchorPreset.StretchAll;
        // Relies on the order of the enum: the presets that stretch vertically, StretchLeft,
        // StretchCenter, StretchRight and StretchAll, must come after all the others listed above.
        var stretchY = preset is >= AnchorPreset.StretchLeft;
        // On a stretched axis the size is added to the parent's extent, so 0 makes the element
        // exactly as large as the canvas along it.
        rect.Place(preset, new Vector2(stretchX ? 0f : 200f, stretchY ? 0f : 100f), new Vector2(20f, -100f));

        Assert.Equal(new Rect(x, y, width, height), rect.WorldRect);
    }

    [Fact]
    public void AColumnStacksFixedChildrenWithPaddingAndSpacingAndCentresThemAcross()
    {
        var box = Box(600, 1000);
        // The padding is given as left, right, top, bottom. In pixels the title's top is 730 - 30
        // = 700. Below its bottom at 650 come 10 of spacing, the 25 of the gap and 10 more, so the
        // button's top is at 605 and its bottom at 545.
        var column = UILayout.Column(box, "Column", spacing: 20, padding: new RectOffset(40, 40, 60, 30));
        var title = UILayout.Item(column, "Title", 400, 100);
        UILayout.Space(column, 50);
        var button = UILayout.Item(column, "Button", 300, 120);
        Host.Step();

        // The box spans x 120..420 and y 230..730 on the screen; the gap is spaced on both sides.
        Assert.Equal(new Rect(170, 650, 200, 50), title.WorldRect);
        Assert.Equal(new Rect(195, 545, 150, 60), button.WorldRect);
    }

    [Fact]
    public void FlexibleChildrenShareWhatIsLeftByWeightAndFillAcross()
    {
        var box = Box(1000, 200);
        var row = UILayout.Row(box, "Row", spacing: 10, padding: RectOffset.All(20));
        var icon = UILayout.Item(row, "Icon", 160, 160);
        var label = UILayout.Item(row, "Label", 0, 60).Flexible(width: 1, height: 0);
        // A flexible height of 1 makes this item fill the row across, 200 - 2×20 = 160, while the
        // label with 0 keeps its height of 60.
        var wide = UILayout.Item(row, "Wide", 0, 60).Flexible(width: 2, height: 1);
        Host.Step();

        // 1000 - 2×20 padding - 160 - 2×10 spacing = 780 left: 260 and 520; the box spans x 20..520.
        Assert.Equal(new Vector2(260, 60), label.Size);
        Assert.Equal(new Vector2(520, 160), wide.Size);
        Assert.Equal(new Rect(30, 440, 80, 80), icon.WorldRect);
        Assert.Equal(icon.WorldRect.XMax + 5, label.WorldRect.XMin, 3);
        Assert.Equal(510, wide.WorldRect.XMax, 3);
    }

    [Fact]
    public void AFlexibleSpacePushesTheChildrenAfterItToTheEnd()
    {
        var box = Box(400, 1000);
        var column = UILayout.Column(box, "Column", padding: RectOffset.All(50));
        var top = UILayout.Item(column, "Top", 200, 100);
        // The space takes the height the two items leave free, which pushes the first against the
        // top padding and the last against the bottom one, each 50 units or 25 pixels from the
        // box's edge.
        UILayout.FlexibleSpace(column);
        var bottom = UILayout.Item(column, "Bottom", 200, 100);
        Host.Step();

        Assert.Equal(730 - 25, top.WorldRect.YMax, 3);
        Assert.Equal(230 + 25, bottom.WorldRect.YMin, 3);
    }

    [Fact]
    public void ACreatedCanvasSortsByItsLayerAndKeepsTheInterfaceOnAWideScreen()
    {
        var dialogs = Canvas.Create("Dialogs", CanvasLayer.Dialogs);
        var logo = Canvas.Create("Logo", CanvasLayer.Logo);
        var back = Canvas.Create("Back", CanvasLayer.WorldBackground);
        Host.Step();
        // The canvases were created in another order than expected here, so the result can only
        // come from their layers, lowest first. The fixture's own canvas is left out.
        var order = UISystem.Of(Host.Scene).Canvases.Where(c => c != Canvas).ToList();
        Assert.Equal([back, dialogs, logo], order);
        Assert.Equal(new Vector2(1080, 1920), dialogs.Size);

        // Wider than the reference: the height is matched, so the whole reference height stays on the screen.
        Screen.SetSize(1200, 960);
        Host.Step();
        // The scale is 960/1920. Matching the width would give 1200/1080 = 1.11 and leave only 864
        // units of height, cutting off the interface.
        Assert.Equal(0.5f, dialogs.ScaleFactor, 5);
        Assert.Equal(1920f, dialogs.Size.Y, 3);
    }

    /// <summary>
    /// Makes a box centred on the canvas, with its size in canvas units. On the 540×960 screen it
    /// reaches a quarter of that size to each side of (270, 480): 600×1000 spans x 120 to 420 and y
    /// 230 to 730.
    /// </summary>
    private RectTransform Box(float width, float height)
    {
        var rect = RectTransform.Of(new SceneObject("Box", Canvas.Transform));
        rect.Place(AnchorPreset.MiddleCenter, new Vector2(width, height));
        return rect;
    }
}
