using Drumvale.Engine.Hosting;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Windowing;
using Drumvale.Settings;

namespace Drumvale.Desktop.Tests;

/// <summary>
/// The window's first frame is the logo drawn ahead of the scene: the same picture as the composed scene's first
/// frame, and nothing of it left in the game's scene.
/// </summary>
[Collection(OneScreen.Name)]
public sealed class FirstFrameTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("drumvale-first-frame-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // The default size, and a window given another size before its first frame, as a size kept from the last run is.
    [DisplayTheory]
    [InlineData(540, 960)]
    [InlineData(450, 720)]
    public void TheLogoDrawnAheadIsTheScenesFirstFrame(int width, int height)
    {
        var content = GameContent.LoadDefault();
        var aheadPath = Path.Combine(folder, "ahead.png");
        var firstPath = Path.Combine(folder, "first.png");
        using (var host = new WindowHost(new WindowOptions { FixedFrameTime = 1.0 / 60.0, VSync = false }, new HostOptions { Seed = 7 }))
        {
            Window.Current!.SetSize(width, height);
            host.DrawAhead(() => MainScene.ComposeLogo(out _), aheadPath);
            Assert.Empty(host.Scene.RootObjects);
            Assert.Equal(0, host.FramesRun);

            MainScene.Build(host.Scene, content);
            host.StepWithScreenshot(firstPath);
        }

        var ahead = Texture2D.Load(aheadPath);
        var first = Texture2D.Load(firstPath);
        Assert.Equal((width, height), (ahead.Width, ahead.Height));
        Assert.Equal((width, height), (first.Width, first.Height));
        Assert.True(Pictures.Spread(ahead) > 0.1f, "the frame drawn ahead is blank");
        var (worst, x, y) = LargestDifference(ahead, first);
        Assert.True(worst <= 2f / 255f, $"the frame drawn ahead differs from the scene's first frame by {worst * 255:0} of 255 at ({x}, {y})");
    }

    // The window opens while the store opens: a store it cannot use still ends the run with exit 3 and its reason,
    // before the designer data is looked at, whether the window opened or no display answered.
    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStoreThatCannotOpenEndsAWindowRunWithExit3(bool display)
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var path = Path.Combine(data, SqlitePreferencesStore.DefaultFileName);
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            other.Open();
            using var create = other.CreateCommand();
            create.CommandText = "CREATE TABLE contacts(name TEXT, phone TEXT)";
            create.ExecuteNonQuery();
        }

        var content = Path.Combine(folder, "content");
        CopyFolder(GameContent.FindContentFolder(), content);
        File.WriteAllText(Path.Combine(content, "settings", "game.json"), "{ not json");
        var environment = new Dictionary<string, string?> { [GameContent.ContentFolderVariable] = content };
        if (!display)
        {
            environment["DISPLAY"] = null;
        }

        var run = GameProcess.Run(["--data-dir", data, "--frames", "1"], environment);

        Assert.True(run.ExitCode == GameLauncher.ExitDataFolder, run.ToString());
        Assert.Contains("is not a Drumvale save", run.Error);
        Assert.DoesNotContain("game.json", run.Error);
        Assert.DoesNotContain("cannot open its window", run.Error);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static (float Worst, int X, int Y) LargestDifference(Texture2D a, Texture2D b)
    {
        var worst = (Value: 0f, X: 0, Y: 0);
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                var d = MathF.Max(MathF.Abs(p.R - q.R), MathF.Max(MathF.Abs(p.G - q.G), MathF.Abs(p.B - q.B)));
                if (d > worst.Value)
                {
                    worst = (d, x, y);
                }
            }
        }

        return worst;
    }
}
