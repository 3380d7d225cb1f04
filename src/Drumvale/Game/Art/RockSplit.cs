using Drumvale.Settings;

namespace Drumvale.Game.Art;

/// <summary>
/// How a rock breaks: the parts it is cut into, each breaking further by its own entry. An entry without parts
/// is a smallest piece. Two halves of three smallest pieces each are
/// <c>{ "parts": [ { "parts": [ {}, {}, {} ] }, { "parts": [ {}, {}, {} ] } ] }</c>.
/// </summary>
public sealed class RockSplit
{
    [SettingsOptional]
    public IReadOnlyList<RockSplit> Parts { get; init; } = [];

    /// <summary>Number of smallest pieces below (1 for a smallest piece itself).</summary>
    public int LeafCount => Parts.Count == 0 ? 1 : Parts.Sum(p => p.LeafCount);

    /// <summary>Levels below this entry (0 for a smallest piece).</summary>
    public int Depth => Parts.Count == 0 ? 0 : 1 + Parts.Max(p => p.Depth);

    public void Validate(SettingsCheck check, string path)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Require(Parts.Count != 1, SettingsCheck.Join(path, "parts"), "a rock breaks into two parts or more, or into none");
        for (var i = 0; i < Parts.Count; i++)
        {
            Parts[i].Validate(check, SettingsCheck.Index(SettingsCheck.Join(path, "parts"), i));
        }
    }
}
