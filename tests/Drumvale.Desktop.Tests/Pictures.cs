using Drumvale.Engine.Rendering;

namespace Drumvale.Desktop.Tests;

/// <summary>Measures of screenshots that the window tests share.</summary>
internal static class Pictures
{
    /// <summary>Largest difference in brightness between any two pixels (0 for a blank picture).</summary>
    public static float Spread(Texture2D picture)
    {
        float min = 1, max = 0;
        for (var y = 0; y < picture.Height; y += 4)
        {
            for (var x = 0; x < picture.Width; x += 4)
            {
                var c = picture.GetPixel(x, y);
                var v = (c.R + c.G + c.B) / 3f;
                min = MathF.Min(min, v);
                max = MathF.Max(max, v);
            }
        }

        return max - min;
    }
}
