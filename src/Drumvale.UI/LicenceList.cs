namespace Drumvale.UI;

/// <summary>
/// Reads the licences shipped under the content folder: the fonts' licence and one file per library, each
/// beginning with the thing's name, its licence and its holder on the first three lines.
/// </summary>
public static class LicenceList
{
    public const string FontsLicence = "fonts/LICENSE.txt";
    public const string LibrariesFolder = "licenses";

    public static IReadOnlyList<LicenceEntry> Read(string contentFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentFolder);
        var files = new List<string>();
        var fonts = Path.Combine(contentFolder, FontsLicence);
        if (File.Exists(fonts))
        {
            files.Add(fonts);
        }

        var libraries = Path.Combine(contentFolder, LibrariesFolder);
        if (Directory.Exists(libraries))
        {
            files.AddRange(Directory.GetFiles(libraries, "*.txt").Order(StringComparer.Ordinal));
        }

        var entries = new List<LicenceEntry>();
        foreach (var file in files)
        {
            var head = File.ReadLines(file).Select(l => l.Trim()).Where(l => l.Length > 0).Take(3).ToArray();
            if (head.Length == 3)
            {
                entries.Add(new LicenceEntry(head[0], head[1], head[2], Path.GetRelativePath(contentFolder, file).Replace('\\', '/')));
            }
        }

        return entries;
    }
}
