using Drumvale.UI;

namespace Drumvale.Desktop;

/// <summary>
/// Writes the window icon as the PNGs a desktop's icon theme asks for, and as one Windows icon file holding the
/// same pictures; the package puts the PNGs in its hicolor folders and the icon file into the Windows program.
/// </summary>
public static class IconFiles
{
    public const string WindowsIconName = "drumvale.ico";

    public static readonly IReadOnlyList<int> Sizes = [48, 128, 256];

    /// <summary>The file name of the icon of <paramref name="pixels"/> pixels square, e.g. "drumvale-48.png".</summary>
    public static string FileName(int pixels) => FormattableString.Invariant($"drumvale-{pixels}.png");

    public static int Write(string folder, TextWriter output, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var pictures = new List<(int Size, byte[] Png)>();
            foreach (var size in Sizes)
            {
                var path = Path.Combine(folder, FileName(size));
                ShellArt.WindowIcon(size).SavePng(path);
                pictures.Add((size, File.ReadAllBytes(path)));
                output.WriteLine(path);
            }

            var icon = Path.Combine(folder, WindowsIconName);
            File.WriteAllBytes(icon, WindowsIcon(pictures));
            output.WriteLine(icon);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("The icons cannot be written: " + e.Message);
            return SaveCommands.ExitSaveFile;
        }

        return GameLauncher.ExitOk;
    }

    /// <summary>An icon file of PNG pictures (read by Windows Vista and later): a header, one entry per picture, then the pictures.</summary>
    public static byte[] WindowsIcon(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)pictures.Count);
        var offset = 6 + 16 * pictures.Count;
        foreach (var (size, png) in pictures)
        {
            // A side of 256 is written as 0: the entry has one byte for it.
            writer.Write((byte)(size % 256));
            writer.Write((byte)(size % 256));
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write(png.Length);
            writer.Write(offset);
            offset += png.Length;
        }

        foreach (var (_, png) in pictures)
        {
            writer.Write(png);
        }

        writer.Flush();
        return stream.ToArray();
    }
}
