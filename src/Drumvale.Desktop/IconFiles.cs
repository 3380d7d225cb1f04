using Drumvale.UI;

namespace Drumvale.Desktop;

/// <summary>Writes the window icon as the PNGs a desktop's icon theme asks for; the package puts them in its hicolor folders.</summary>
public static class IconFiles
{
    public static readonly IReadOnlyList<int> Sizes = [48, 128, 256];

    /// <summary>The file name of the icon of <paramref name="pixels"/> pixels square, e.g. "drumvale-48.png".</summary>
    public static string FileName(int pixels) => FormattableString.Invariant($"drumvale-{pixels}.png");

    public static int Write(string folder, TextWriter output, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var size in Sizes)
            {
                var path = Path.Combine(folder, FileName(size));
                ShellArt.WindowIcon(size).SavePng(path);
                output.WriteLine(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("The icons cannot be written: " + e.Message);
            return SaveCommands.ExitSaveFile;
        }

        return GameLauncher.ExitOk;
    }
}
