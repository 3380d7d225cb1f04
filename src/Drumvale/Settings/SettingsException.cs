namespace Drumvale.Settings;

/// <summary>Designer data that cannot be used; the message names the file, the field and what is wrong.</summary>
public sealed class SettingsException : Exception
{
    public SettingsException(string file, string field, string problem)
        : base(Compose(file, field, problem))
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public SettingsException(string file, string field, string problem, Exception inner)
        : base(Compose(file, field, problem), inner)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    /// <summary>The settings file, as a name under the content folder.</summary>
    public string File { get; }

    /// <summary>Path of the field inside the file (piecesUpgrades[2].upgrades[0].level); empty for the file as a whole.</summary>
    public string Field { get; }

    public string Problem { get; }

    private static string Compose(string file, string field, string problem) =>
        field.Length == 0 ? $"Settings file '{file}': {problem}" : $"Settings file '{file}', field '{field}': {problem}";
}
