/*
 * Copies the JSON settings of the default content into a temporary folder that a test may damage
 * freely and that is deleted on disposal. A test takes the copy, breaks one file with Edit or
 * Replace, and hands Folder to the code that loads content. PathOf is the shared way from a file
 * name to its place in the copy.
 */
using System.Text.Json.Nodes;
using Drumvale.Settings;

namespace Drumvale.Tests.Settings;

/// <summary>A throw-away copy of the default content, so that a test can break one file of it.</summary>
public sealed class ContentFolderCopy : IDisposable
{
    public ContentFolderCopy()
    {
        // The new Guid in the name keeps copies apart when tests run at the same time.
        Folder = Path.Combine(Path.GetTempPath(), "drumvale-content-" + Guid.NewGuid().ToString("N"));
        var settings = Path.Combine(Folder, GameContent.SettingsFolderName);
        Directory.CreateDirectory(settings);
        // Takes only the JSON files directly inside the settings folder, not those of subfolders.
        foreach (var file in Directory.GetFiles(Path.Combine(GameContent.FindContentFolder(), GameContent.SettingsFolderName), "*.json"))
        {
            File.Copy(file, Path.Combine(settings, Path.GetFileName(file)));
        }
    }

    /// <summary>
    /// The content root, one level above the settings folder that holds the files.
    /// </summary>
    public string Folder { get; }

    public string PathOf(string fileName) => Path.Combine(Folder, GameContent.SettingsFolderName, fileName);

    /// <summary>Changes one file through its JSON tree.</summary>
    public void Edit(string fileName, Action<JsonNode> change)
    {
        var node = JsonNode.Parse(File.ReadAllText(PathOf(fileName)))!;
        // The callback has to alter the given node in place, as the same node is written back. If
        // it throws, the file stays as it was.
        change(node);
        File.WriteAllText(PathOf(fileName), node.ToJsonString());
    }

    /// <summary>Replaces one file by a fixture file of the test project.</summary>
    public void Replace(string fileName, string fixture) => File.Copy(FixturePath(fixture), PathOf(fileName), overwrite: true);

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    /// <summary>
    /// Climbs from the test output folder towards the root until the fixture turns up in the source
    /// tree, so fixtures need not be copied to the output.
    /// </summary>
    private static string FixturePath(string fixture)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "tests", "Drumvale.Tests", "Settings", "Fixtures", fixture);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("Fixture not found: " + fixture);
    }
}
