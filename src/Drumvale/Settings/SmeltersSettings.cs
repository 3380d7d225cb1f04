using System.Numerics;
using System.Text.Json.Serialization;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Settings;

/// <summary>
/// The smelters (content/settings/smelters.json): how a melt looks and lasts, how many parts make a bar, and the
/// row of smelters with the tube nodes that feed each one.
/// </summary>
public sealed class SmeltersSettings : IValidatedSettings
{
    public const string FileName = "smelters.json";

    /// <summary>Seconds the glow takes to come up when a melt starts.</summary>
    [NonNegative]
    public float StartGlowTime { get; init; } = 0.3f;

    /// <summary>Seconds the glow takes to die away when a melt ends.</summary>
    [NonNegative]
    public float EndGlowTime { get; init; } = 0.5f;

    /// <summary>Shape of one glow pulse; its first key is the glow's alpha after it has come up.</summary>
    public AnimationCurve GlowCurve { get; init; } = AnimationCurve.Linear(0f, 1f, 1f, 1f);

    /// <summary>Easing of a part's fall from its release node into the smelter.</summary>
    public AnimationCurve OreFallCurve { get; init; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Ore pieces that make one bar.</summary>
    [Positive]
    public float OreForOneBarAmount { get; init; } = 1f;

    /// <summary>Parts a smelter needs inside for one bar.</summary>
    [AtLeast(1)]
    [JsonPropertyName("smallOrePartsForOneBarAmount")]
    public int SmallOrePartsForOneBareAmont { get; init; } = 10;

    /// <summary>Where a finished bar appears, from the smelter's mouth.</summary>
    [Finite]
    [JsonPropertyName("barSpawnOffset")]
    public IReadOnlyList<float> BarSpawnOffsetValues { get; init; } = [0f, 0f];

    /// <summary>Longest seconds between two released parts, and the spacing of the first batch.</summary>
    [Positive]
    public float PiecesFallDelay { get; init; } = 0.1f;

    /// <summary>The shortest a melt may last, whatever speeds it up.</summary>
    [Positive]
    public float MinBarMeltTime { get; init; } = 1f;

    /// <summary>The row of smelters, left to right.</summary>
    public IReadOnlyList<SmelterPlacement> Smelters { get; init; } = [];

    [JsonIgnore]
    public Vector2 BarSpawnOffset => new(BarSpawnOffsetValues[0], BarSpawnOffsetValues[1]);

    public void Validate(SettingsCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Require(StartGlowTime >= 0, "startGlowTime", "must not be negative");
        check.Require(EndGlowTime >= 0, "endGlowTime", "must not be negative");
        check.Require(GlowCurve.Length > 0, "glowCurve", "needs at least one key");
        check.Require(OreFallCurve.Length > 0, "oreFallCurve", "needs at least one key");
        check.Require(OreForOneBarAmount > 0, "oreForOneBarAmount", "must be more than 0");
        check.Require(SmallOrePartsForOneBareAmont >= 1, "smallOrePartsForOneBarAmount", "a bar needs at least one part");
        check.Require(BarSpawnOffsetValues.Count == 2, "barSpawnOffset", "needs two numbers: x, y");
        check.Require(PiecesFallDelay > 0, "piecesFallDelay", "must be more than 0");
        check.Require(MinBarMeltTime > 0, "minBarMeltTime", "must be more than 0");
        check.Require(Smelters.Count > 0, "smelters", "the hall needs at least one smelter");
        for (var i = 0; i < Smelters.Count; i++)
        {
            Smelters[i].Validate(check, SettingsCheck.Index("smelters", i));
        }

        check.Require(Smelters.Select(s => s.ReleaseNode).Distinct(StringComparer.Ordinal).Count() == Smelters.Count, "smelters", "two smelters share a release node");
    }

    /// <summary>Every smelter's nodes exist in the network: its release node, and just upstream of it the node that lets only its types through.</summary>
    public void CheckAgainst(TubeSettings tubes, SettingsCheck check)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        ArgumentNullException.ThrowIfNull(check);
        for (var i = 0; i < Smelters.Count; i++)
        {
            var smelter = Smelters[i];
            var path = SettingsCheck.Index("smelters", i);
            check.Require(tubes.HasNode(smelter.ReleaseNode) && tubes.Node(smelter.ReleaseNode).IsRelease, SettingsCheck.Join(path, "releaseNode"), $"'{smelter.ReleaseNode}' is not a release node of the tube network");
            check.Require(
                tubes.HasNode(smelter.RestrictedNode) && !tubes.Node(smelter.RestrictedNode).IsRelease && tubes.Node(smelter.RestrictedNode).Next.SequenceEqual([smelter.ReleaseNode]),
                SettingsCheck.Join(path, "restrictedNode"),
                $"'{smelter.RestrictedNode}' must be a forwarding node that leads only to '{smelter.ReleaseNode}'");
        }

        check.Require(Smelters.Count == tubes.Nodes.Count(n => n.IsRelease), "smelters", "every release node of the tube network needs its smelter");
    }
}
