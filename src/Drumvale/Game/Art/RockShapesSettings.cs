using Drumvale.Settings;

namespace Drumvale.Game.Art;

/// <summary>The rock shapes of all ore types, and what their generated pieces weigh.</summary>
public sealed class RockShapesSettings : IValidatedSettings
{
    public const string FileName = "ore_shapes.json";

    /// <summary>Mass per cubic world unit: a part weighs its volume times this.</summary>
    [Positive]
    public float Density { get; init; }

    /// <summary>
    /// Share by which a part's collider is drawn in towards its centre, so that parts made in one place do not
    /// start out pressed into each other.
    /// </summary>
    [Range(0, 0.5, MaximumIsExclusive = true)]
    public float ColliderInset { get; init; }

    public IReadOnlyList<RockShape> Shapes { get; init; } = [];

    public void Validate(SettingsCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Require(Density > 0, "density", "must be more than 0");
        check.Require(ColliderInset is >= 0 and < 0.5f, "colliderInset", "must lie between 0 and 0.5");
        check.Require(Shapes.Count > 0, "shapes", "there are no rock shapes");
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < Shapes.Count; i++)
        {
            var path = SettingsCheck.Index("shapes", i);
            Shapes[i].Validate(check, path);
            check.Require(names.Add(Shapes[i].Name), SettingsCheck.Join(path, "name"), $"the name '{Shapes[i].Name}' is given twice");
        }
    }
}
