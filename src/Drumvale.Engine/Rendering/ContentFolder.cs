using Drumvale.Engine.Core;

namespace Drumvale.Engine.Rendering;

/// <summary>
/// Finds files of the game's content folder: beside the program (the desktop build copies it there), or in a
/// folder above it (tests and benchmarks run from inside the source tree).
/// </summary>
public static class ContentFolder
{
    private static readonly Lazy<string?> Located = new(Locate);
    private static readonly SessionLocal<string> Chosen = new();

    /// <summary>The content folder the session uses; set it to point the session somewhere else (null: the one found beside the program).</summary>
    public static string? Root
    {
        get => Chosen.Value ?? Located.Value;
        set => Chosen.Value = value;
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
