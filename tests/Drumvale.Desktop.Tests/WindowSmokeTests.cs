/*
 * Takes one picture while the logo shows and one after its fade, then compares small regions of
 * them. Screenshot starts the program and loads the file it wrote; Average, Brightest and
 * Difference boil regions down to numbers that are held against loose thresholds, not exact
 * pixels. The coordinates are pixels of a 540 by 960 picture, so moving or resizing the logo means
 * changing them here.
 */
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Settings;

namespace Drumvale.Desktop.Tests;

/// <summary>
/// The game in a real window: the start-up logo is drawn where it stands, and after its fade it is gone.
/// Each run is the desktop program itself, with --screenshot, in a fresh data folder.
/// </summary>
[Collection(OneScreen.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder, and Dispose removes
    /// it with the pictures and game data.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("drumvale-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayFact]
    public void LogoIsDrawnAtStartAndGoneAfterItsFade()
    {
        var settings = GameContent.LoadDefault().Game;
        // Seconds become frames at 60 a second, rounded up, plus half a second to spare. Times of
        // 2 s and 0.5 s, for example, would give 150 + 30 = 180.
        var fadedFrame = (int)Math.Ceiling((settings.LogoShowTime + settings.LogoAnimationTime) * 60) + 30;
        var logo = Screenshot("logo.png", frames: 20);
        var faded = Screenshot("faded.png", frames: fadedFrame);

        Assert.Equal((540, 960), (logo.Width, logo.Height));
        Assert.True(Pictures.Spread(logo) > 0.1f, "the first picture is blank");

        // The emblem stands a little above the middle: copper around a dark hole with a yellow bolt.
        var emblem = (X: 270, Y: 410);
        var bolt = Average(logo, emblem.X, emblem.Y, 4);
        Assert.True(bolt.R > 0.8f && bolt.G > 0.6f && bolt.B < 0.5f, $"no yellow bolt at the emblem's centre: {bolt}");
        var copper = Average(logo, emblem.X - 42, emblem.Y, 3);
        Assert.True(copper.R > 0.55f && copper.R > copper.G && copper.G > copper.B, $"no copper nut left of the bolt: {copper}");
        // The brightest pixel is taken, since an average would mix thin letters with their
        // background.
        var title = Brightest(logo, 120, 530, 420, 570);
        Assert.True(title > 0.8f, $"the studio name is not drawn below the emblem (brightest {title})");

        Assert.True(Difference(logo, faded, emblem.X - 70, emblem.Y - 70, emblem.X + 70, emblem.Y + 70) > 0.15f, "the emblem is still there after the fade");
        var after = Average(faded, emblem.X, emblem.Y, 4);
        // Fails only when the spot is both yellow and nearly unchanged, so something else yellow
        // may stand there after the fade.
        Assert.False(after.R > 0.8f && after.G > 0.6f && after.B < 0.5f && Difference(logo, faded, emblem.X - 4, emblem.Y - 4, emblem.X + 4, emblem.Y + 4) < 0.05f, "the bolt is still drawn after the fade");
    }

    private Texture2D Screenshot(string name, int frames)
    {
        var path = Path.Combine(folder, name);
        // Both runs use the same seed and the same data folder, so the second starts with whatever
        // the first left there.
        var run = GameProcess.Run(["--data-dir", Path.Combine(folder, "data"), "--seed", "7", "--screenshot", path, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)], timeoutSeconds: 90);
        // The exit code is checked before the file, so a crash is reported with the run's own
        // details.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(path), "no screenshot was written: " + run);
        return Texture2D.Load(path);
    }

    /// <summary>
    /// Covers a square of 2 × radius + 1 pixels a side, 81 pixels for radius 4. Nothing is clamped,
    /// so the square must lie inside the picture.
    /// </summary>
    private static Color Average(Texture2D picture, int x, int y, int radius)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        for (var j = y - radius; j <= y + radius; j++)
        {
            for (var i = x - radius; i <= x + radius; i++)
            {
                var c = picture.GetPixel(i, j);
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }

        return new Color(r / n, g / n, b / n);
    }

    /// <summary>
    /// The right and lower bounds are excluded here, whereas Difference includes them.
    /// </summary>
    private static float Brightest(Texture2D picture, int x0, int y0, int x1, int y1)
    {
        var best = 0f;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var c = picture.GetPixel(x, y);
                best = MathF.Max(best, (c.R + c.G + c.B) / 3f);
            }
        }

        return best;
    }

    /// <summary>Mean colour difference of two pictures over a rectangle.</summary>
    private static float Difference(Texture2D a, Texture2D b, int x0, int y0, int x1, int y1)
    {
        // Both pictures must cover the rectangle. Alpha is ignored.
        var sum = 0f;
        var n = 0;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                sum += (MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B)) / 3f;
                n++;
            }
        }

        return sum / n;
    }
}
