using Drumvale.Settings;

namespace Drumvale.Desktop.Tests.SettingsMutation;

/// <summary>A throw-away copy of the shipped content and a data folder, in which one settings file at a time is broken.</summary>
public sealed class ContentCopy : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("drumvale-mutation-").FullName;

    public ContentCopy()
    {
        Directory.CreateDirectory(SettingsFolder);
        Directory.CreateDirectory(DataFolder);
        foreach (var file in Directory.GetFiles(Path.Combine(GameContent.FindContentFolder(), GameContent.SettingsFolderName), "*.json"))
        {
            File.Copy(file, Path.Combine(SettingsFolder, Path.GetFileName(file)));
        }
    }

    /// <summary>The folder that holds "settings", as the game's content folder.</summary>
    public string Folder => Path.Combine(root, "content");

    public string DataFolder => Path.Combine(root, "data");

    private string SettingsFolder => Path.Combine(Folder, GameContent.SettingsFolderName);

    /// <summary>Runs <paramref name="run"/> with <paramref name="fileName"/> holding <paramref name="text"/>, then puts the shipped file back.</summary>
    public T WithFile<T>(string fileName, string text, Func<T> run)
    {
        var path = Path.Combine(SettingsFolder, fileName);
        var original = File.ReadAllText(path);
        File.WriteAllText(path, text);
        try
        {
            return run();
        }
        finally
        {
            File.WriteAllText(path, original);
        }
    }

    public string Read(string fileName) => File.ReadAllText(Path.Combine(SettingsFolder, fileName));

    public void Dispose() => Directory.Delete(root, recursive: true);
}
