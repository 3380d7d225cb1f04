using System.Numerics;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.Engine.Tests.Rendering;

public sealed class SpritePainterScaleTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void AScaledPaintingIsTheSamePictureWithMorePixels(int scale)
    {
        var plain = Paint(new SpritePainter(40, 40, "Plain"));
        var sharp = Paint(new SpritePainter(40, 40, "Sharp", scale));
        Assert.Equal((40 * scale, 40 * scale), (sharp.Width, sharp.Height));

        // Averaged back down to the plain size, the two differ only along the edges' anti-aliasing.
        double worst = 0, total = 0;
        for (var y = 0; y < 40; y++)
        {
            for (var x = 0; x < 40; x++)
            {
                var a = plain.GetPixel(x, y);
                var b = Average(sharp, x, y, scale);
                var difference = MathF.Abs(a.A - b.A) + MathF.Abs(a.R * a.A - b.R) + MathF.Abs(a.G * a.A - b.G);
                worst = Math.Max(worst, difference);
                total += difference;
            }
        }

        Assert.True(total / 1600 < 0.01, $"mean difference {total / 1600:0.0000}");
        Assert.True(worst < 0.35, $"worst difference {worst:0.000}");
    }

    [Fact]
    public void AScaledEdgeIsAsSharpInItsOwnPixels()
    {
        var sharp = new SpritePainter(40, 40, "Sharp", 4).Circle(20, 20, 10, Color.White).Texture;

        // The circle's edge at x = 10 in shape units is x = 40 in pixels: one pixel of blend, not four.
        Assert.Equal(0f, sharp.GetPixel(38, 80).A, 2);
        Assert.Equal(1f, sharp.GetPixel(41, 80).A, 2);
    }

    private static Texture2D Paint(SpritePainter painter) => painter
        .Circle(20, 20, 13, Color.FromHex("#E08A3C"))
        .RoundedRectGradient(6, 26, 28, 10, 4, Color.FromHex("#3A424E"), Color.FromHex("#FFFFFF"))
        .Line(new Vector2(4, 4), new Vector2(36, 14), 3, Color.White)
        .Texture;

    /// <summary>The premultiplied average of the scale × scale block that covers plain pixel (x, y): alpha, red, green.</summary>
    private static Color Average(Texture2D texture, int x, int y, int scale)
    {
        float a = 0, r = 0, g = 0;
        for (var dy = 0; dy < scale; dy++)
        {
            for (var dx = 0; dx < scale; dx++)
            {
                var p = texture.GetPixel(x * scale + dx, y * scale + dy);
                a += p.A;
                r += p.R * p.A;
                g += p.G * p.A;
            }
        }

        var n = scale * scale;
        return new Color(r / n, g / n, 0f, a / n);
    }
}
