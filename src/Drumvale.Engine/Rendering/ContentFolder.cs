namespace Drumvale.Engine.Rendering;

/// <summary>
/// Finds files of the game's content folder: beside the program (the desktop build copies it there), or in a
/// folder above it (tests and benchmarks run from inside the source tree).
/// </summary>
public static class ContentFolder
{
    private static string? root;

    /// <summary>The content folder in use; set it to point somewhere else.</summary>
    public static string? Root
    {
        get => root ??= Locate();
        set => root = value;
    }

    /// <summary>The full path of <paramref name="relativePath"/> in the content folder, or null when it is not there.</summary>
    public static string? Find(string relativePath)
    {
        var folder = Root;
        if (folder == null)
        {
            return null;
        }

        var path = Path.Combine(folder, relativePath);
        return File.Exists(path) ? path : null;
    }

    private static string? Locate()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "fonts")))
            {
                return candidate;
            }
        }

        return null;
    }
}
