/*
 * Runs the launcher's packaging commands inside the test process, with string writers in place of
 * the console, and checks their results. The version printed is compared with the one in the
 * source tree's build properties. The icons are read back from disk, first as pictures and then
 * byte by byte inside the Windows icon file.
 */
using System.Xml.Linq;
using Drumvale.Engine.Rendering;

namespace Drumvale.Desktop.Tests;

public sealed class PackagingCommandTests : IDisposable
{
    /// <summary>
    /// Only a name at this point; the version test never creates the folder, so Dispose looks
    /// before deleting.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "drumvale-icons-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void VersionPrintsTheBuildsOneVersionNumber()
    {
        var output = new StringWriter();
        Assert.Equal(GameLauncher.ExitOk, GameLauncher.Run(["--version"], output, new StringWriter()));
        Assert.Equal("Drumvale " + BuildVersion(), output.ToString().Trim());
    }

    [Fact]
    public void WriteIconsPaintsTheWindowIconAtEachDesktopSize()
    {
        var output = new StringWriter();
        Assert.Equal(GameLauncher.ExitOk, GameLauncher.Run(["--write-icons", folder], output, new StringWriter()));

        foreach (var size in new[] { 48, 128, 256 })
        {
            var icon = Texture2D.Load(Path.Combine(folder, $"drumvale-{size}.png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));

            // A round icon: clear in the corners, solid at the rim and the gear's hub around the dark centre.
            Assert.Equal(0f, icon.GetPixel(0, 0).A, 2);
            // Near the top edge in the middle column: y is 2, 6 and 12 for sizes 48, 128 and 256.
            Assert.Equal(1f, icon.GetPixel(size / 2, size / 20).A, 2);
            // The offset is 24 pixels on a 128 grid, scaled to the size: 9 at 48 and 48 at 256,
            // giving y = 15 and y = 80.
            var hub = icon.GetPixel(size / 2, size / 2 - size * 24 / 128);
            Assert.True(hub.R > 0.9f && hub.G > 0.9f, $"hub at {size}: {hub}");
        }

        // The Windows icon holds the same three PNGs, each entry naming its size and where its bytes lie.
        var ico = File.ReadAllBytes(Path.Combine(folder, "drumvale.ico"));
        // Three little-endian 16-bit numbers: reserved 0, type 1 for an icon, and 3 images.
        Assert.Equal(new byte[] { 0, 0, 1, 0, 3, 0 }, ico[..6]);
        var sizes = new[] { 48, 128, 256 };
        for (var i = 0; i < sizes.Length; i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so they start at 6, 22 and 38.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width is a single byte, so 256 is stored as 0.
            Assert.Equal(sizes[i] % 256, entry[0]);
            var length = BitConverter.ToInt32(entry[8..12]);
            var offset = BitConverter.ToInt32(entry[12..16]);
            Assert.Equal(File.ReadAllBytes(Path.Combine(folder, $"drumvale-{sizes[i]}.png")), ico[offset..(offset + length)]);
        }
    }

    /// <summary>The version in the build's properties, read from the source tree the tests run in.</summary>
    private static string BuildVersion()
    {
        // Climbs from the test output folder and takes the nearest properties file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var props = Path.Combine(dir.FullName, "Directory.Build.props");
            if (File.Exists(props))
            {
                // Single throws unless the file has exactly one Version element.
                return XDocument.Load(props).Descendants("Version").Single().Value;
            }
        }

        throw new FileNotFoundException("No Directory.Build.props above the tests.");
    }
}
