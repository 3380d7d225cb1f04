/*
 * Checks the canvas scaler, anchored rectangles, layout groups and text measuring against worked
 * numbers. The tests build elements on the 1080×1920 canvas of UiFixture, which the 540×960 screen
 * draws at scale 0.5, so sizes and anchored positions are in canvas units while positions and
 * world rects are in screen pixels, half as large. Effects of a screen resize or a layout group
 * are read after Host.Step; anchors, offsets and text sizes are read straight away.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.UI;
using Drumvale.Engine.Windowing;

namespace Drumvale.Engine.Tests.UI;

public sealed class LayoutTests : UiFixture
{
    /// <summary>
    /// The blend is geometric: 1536/1080 = 1.4222 and 2048/1920 = 1.0667, and halfway between them
    /// is sqrt(1.4222 × 1.0667) = 1.2317, where a plain average would give 1.2444. Match 0 takes
    /// the width ratio alone, match 1 the height ratio.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1536, 2048, 0f, 1.4222222f)]
    [InlineData(1536, 2048, 1f, 1.0666667f)]
    [InlineData(1536, 2048, 0.5f, 1.2316806f)]
    public void ScalerBlendsWidthAndHeightOnALogScale(int width, int height, float match, float expected)
    {
        var scaler = Canvas.GetComponent<CanvasScaler>()!;
        scaler.MatchWidthOrHeight = match;
        Assert.Equal(expected, scaler.ScaleFor(width, height), 5);
    }

    [Fact]
    public void CanvasCoversTheScreenInCanvasUnitsAndFollowsResizes()
    {
        Assert.Equal(0.5f, Canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(1080, 1920), Canvas.Size);
        // The canvas position is the middle of the screen in pixels, while Size stays in canvas
        // units.
        Assert.Equal(new Vector3(270, 480, 0), Canvas.Transform.Position);

        Screen.SetSize(1080, 1920);
        Host.Step();
        Assert.Equal(1f, Canvas.ScaleFactor, 5);
        Assert.Equal(new Vector3(540, 960, 0), Canvas.Transform.Position);
    }

    [Fact]
    public void AnchorsPlaceAndStretchElementsInScreenPixels()
    {
        var corner = new SceneObject("corner", Canvas.Transform);
        var rt = RectTransform.Of(corner);
        // Both anchors and the pivot sit at the top right corner, so the offset (-20, -40) becomes
        // (-10, -20) pixels from (540, 960). Rect is relative to the pivot and unscaled, hence its
        // negative origin.
        rt.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(200, 100), new Vector2(-20, -40));
        Assert.Equal(new Vector3(540 - 10, 960 - 20, 0), rt.Position);
        Assert.Equal(new Engine.Rendering.Rect(-200, -100, 200, 100), rt.Rect);

        var bar = new SceneObject("bar", Canvas.Transform);
        var stretched = RectTransform.Of(bar);
        // The arguments are insets from the canvas edges: 1080 - 40 - 40 = 1000 wide and 1920 -
        // 1720 = 200 high.
        stretched.Stretch(left: 40, bottom: 0, right: 40, top: 1720);
        Assert.Equal(new Vector2(1000, 200), stretched.Size);
        Assert.Equal(new Engine.Rendering.Rect(20, 0, 500, 100), stretched.WorldRect);

        // At scale 1 the same anchored values count in full, so offsets and rects double in pixels
        // without being set again.
        Screen.SetSize(1080, 1920);
        Host.Step();
        Assert.Equal(new Vector3(1080 - 20, 1920 - 40, 0), rt.Position);
        Assert.Equal(new Engine.Rendering.Rect(40, 0, 1000, 200), stretched.WorldRect);
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPosition()
    {
        var rt = Element("moved", 100, 100, 50, 50);
        var before = rt.AnchoredPosition;
        // The transform moves in pixels: 30 pixels at scale 0.5 are 60 canvas units. The anchored
        // position is what survives the resize, so at scale 1 the element ends at 100 + 60 = 160
        // pixels.
        rt.Transform.Position += new Vector3(30, 0, 0);
        Assert.Equal(before + new Vector2(60, 0), rt.AnchoredPosition);

        Screen.SetSize(1080, 1920);
        Host.Step();
        Assert.Equal(before + new Vector2(60, 0), rt.AnchoredPosition);
        Assert.Equal(160, rt.Position.X, 3);
    }

    [Fact]
    public void OffsetsAndSizeWithAnchorsAgree()
    {
        var rt = Element("box", 100, 200, 300, 400);
        Assert.Equal(new Vector2(100, 200), rt.OffsetMin);
        Assert.Equal(new Vector2(400, 600), rt.OffsetMax);
        // Moving the upper corner from x 400 to 500 widens the box from 300 to 400 and leaves the
        // lower corner where it was.
        rt.OffsetMax = new Vector2(500, 600);
        Assert.Equal(new Vector2(400, 400), rt.Size);
        Assert.Equal(new Vector2(100, 200), rt.OffsetMin);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 50);
        Assert.Equal(new Vector2(400, 50), rt.Size);
    }

    [Fact]
    public void HorizontalLayoutPlacesChildrenWithSpacingAndAlignment()
    {
        var row = Element("row", 0, 0, 600, 100);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.Padding = new RectOffset(20, 20, 0, 0);
        group.ChildAlignment = TextAnchor.MiddleRight;
        var a = Element("a", 0, 0, 100, 40, row.Transform);
        var b = Element("b", 0, 0, 50, 60, row.Transform);
        Host.Step();

        // Right-aligned: b's right edge at 600 - 20, a 10 before it; both centred vertically.
        Assert.Equal(new Engine.Rendering.Rect(420, 30, 100, 40), Local(row, a));
        Assert.Equal(new Engine.Rendering.Rect(530, 20, 50, 60), Local(row, b));

        // With y up, a child 40 high at the top of a row 100 high starts at 60; the left padding
        // gives x 20.
        group.ChildAlignment = TextAnchor.UpperLeft;
        b.SceneObject.SetActive(false);
        Host.Step();
        Assert.Equal(new Engine.Rendering.Rect(20, 60, 100, 40), Local(row, a));
    }

    [Fact]
    public void LayoutSizesChildrenFromPreferredSizesWhenItControlsThem()
    {
        var column = Element("column", 0, 0, 300, 500);
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        // With both sizes controlled, the 10×10 given to the children is overridden: heights come
        // from their preferred heights, and the forced expansion gives each the full column width
        // of 300.
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandWidth = true;
        var label = Element("label", 0, 0, 10, 10, column.Transform);
        var text = label.SceneObject.AddComponent<Text>();
        text.Value = "Boost!";
        text.FontSize = 40;
        var fixedSize = Element("fixed", 0, 0, 10, 10, column.Transform);
        fixedSize.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 120;
        Host.Step();

        // The expected height is asked of the text itself, so the check doesn't depend on the
        // metrics of the font.
        Assert.Equal(new Vector2(300, text.PreferredHeight), label.Size);
        Assert.Equal(new Vector2(300, 120), fixedSize.Size);
        Assert.Equal(500 - text.PreferredHeight, Local(column, label).YMin, 3);
    }

    [Fact]
    public void TextIsMeasuredFromTheFontWithoutAWindow()
    {
        // The box is far wider than the text, which keeps it on one line while the widths are
        // compared.
        var rt = Element("label", 0, 0, 10000, 100);
        var text = rt.SceneObject.AddComponent<Text>();
        text.FontSize = 50;
        text.Value = "1.25K";
        var one = text.PreferredWidth;
        text.Value = "1.25K1.25K";
        Assert.Equal(2 * one, text.PreferredWidth, 1);
        Assert.InRange(one, 100, 160);

        text.FontStyle = FontStyle.Bold;
        Assert.True(text.PreferredWidth > 2 * one);

        // Room for two and a half words: two words and a space fit, the third wraps, which makes
        // two lines.
        rt.SizeDelta = new Vector2(2.5f * one, 100);
        text.FontStyle = FontStyle.Normal;
        text.Value = "1.25K 1.25K 1.25K";
        Assert.Equal(2, text.Layout.LineCount);
        Assert.Equal(2 * Engine.Rendering.Font.Regular.LineHeight(50), text.PreferredHeight, 2);
    }

    [Fact]
    public void BestFitShrinksTextToTheWidth()
    {
        var rt = Element("money", 0, 0, 200, 100);
        var text = rt.SceneObject.AddComponent<Text>();
        text.FontSize = 80;
        text.BestFit = true;
        text.Value = "123,456,789";
        Assert.True(text.DrawnFontSize < 80);
        Assert.True(Engine.Rendering.Font.Regular.Measure(text.Value, text.DrawnFontSize) <= 200);
    }

    /// <summary>
    /// Gives the child's rect in canvas units from the parent's lower left corner. The factor 2
    /// undoes the canvas scale of 0.5, so this holds only while the screen is 540×960: a world x of
    /// 210 in a row at 0 comes back as 420.
    /// </summary>
    private static Engine.Rendering.Rect Local(RectTransform parent, RectTransform child)
    {
        var world = child.WorldRect;
        var origin = parent.WorldRect.Min;
        var s = 2f;
        return new Engine.Rendering.Rect((world.X - origin.X) * s, (world.Y - origin.Y) * s, world.Width * s, world.Height * s);
    }
}
