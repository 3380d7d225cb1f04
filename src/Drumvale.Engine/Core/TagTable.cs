namespace Drumvale.Engine.Core;

/// <summary>The tags known in one session.</summary>
internal sealed class TagTable
{
    public HashSet<string> Known { get; } = new(StringComparer.Ordinal) { Tags.Untagged, "MainCamera", "Player", "Respawn", "Finish", "EditorOnly" };
}
