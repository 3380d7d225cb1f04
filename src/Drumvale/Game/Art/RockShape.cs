using Drumvale.Settings;

namespace Drumvale.Game.Art;

/// <summary>
/// The shape of one ore type's rock, from which its piece templates are generated: corners scattered over a
/// stretched sphere, their hull cut apart along the split tree. The same seed always gives the same rock.
/// </summary>
public sealed class RockShape
{
    /// <summary>Name of the whole piece's template; the ore list refers to it.</summary>
    public string Name { get; init; } = string.Empty;

    [Finite]
    public int Seed { get; init; }

    /// <summary>Mean distance of the corners from the centre, in world units.</summary>
    [Positive]
    public float Radius { get; init; }

    /// <summary>Scale of the rock along x, y and z.</summary>
    [Positive]
    public IReadOnlyList<float> Stretch { get; init; } = [1f, 1f, 1f];

    /// <summary>Corners scattered before the hull is taken; fewer corners give larger facets.</summary>
    [Range(8, 200)]
    public int Corners { get; init; }

    /// <summary>How far a corner may lie from the mean radius, as a share of it.</summary>
    [Range(0, 0.9, MaximumIsExclusive = true)]
    public float Roughness { get; init; }

    public RockSplit Split { get; init; } = new();

    public void Validate(SettingsCheck check, string path)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Require(!string.IsNullOrWhiteSpace(Name), SettingsCheck.Join(path, "name"), "a rock shape needs the name of its template");
        check.Require(Radius > 0, SettingsCheck.Join(path, "radius"), "must be more than 0");
        check.Require(Stretch.Count == 3, SettingsCheck.Join(path, "stretch"), "expected three numbers (x, y, z)");
        for (var i = 0; i < Stretch.Count; i++)
        {
            check.Require(Stretch[i] > 0, SettingsCheck.Index(SettingsCheck.Join(path, "stretch"), i), "must be more than 0");
        }

        check.Require(Corners is >= 8 and <= 200, SettingsCheck.Join(path, "corners"), "must lie between 8 and 200");
        check.Require(Roughness is >= 0 and < 0.9f, SettingsCheck.Join(path, "roughness"), "must lie between 0 and 0.9");
        check.Require(Split.Parts.Count >= 2, SettingsCheck.Join(path, "split.parts"), "the whole piece must break into two parts or more");
        Split.Validate(check, SettingsCheck.Join(path, "split"));
    }
}
