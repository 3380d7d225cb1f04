using System.Reflection;

namespace Drumvale;

/// <summary>The game's version as the build stamped it (from the one <c>Version</c> property of the build).</summary>
public static class GameVersion
{
    /// <summary>The version without the build's source revision, e.g. "0.1.0".</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        var informational = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        var version = informational ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? version : version[..plus];
    }
}
