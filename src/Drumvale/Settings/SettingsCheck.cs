namespace Drumvale.Settings;

/// <summary>Reports the first broken rule of one settings file as a <see cref="SettingsException"/>.</summary>
public sealed class SettingsCheck(string file)
{
    public string File { get; } = file;

    public void Require(bool condition, string field, string problem)
    {
        if (!condition)
        {
            Fail(field, problem);
        }
    }

    public void Fail(string field, string problem) => throw new SettingsException(File, field, problem);

    /// <summary>Joins a parent path and a member name: ("tabs", "x") gives "tabs.x", ("", "x") gives "x".</summary>
    public static string Join(string parent, string member) => parent.Length == 0 ? member : parent + "." + member;

    public static string Index(string parent, int index) => $"{parent}[{index}]";
}
