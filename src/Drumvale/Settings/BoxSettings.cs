namespace Drumvale.Settings;

/// <summary>How the money box pays out coins, and how its lamp blinks.</summary>
public sealed class BoxSettings
{
    /// <summary>Ore mode (the first belt: coins paced by the ore upgrades bought) or bar mode (a coin per amount sold).</summary>
    public bool UseForOre { get; init; } = true;

    /// <summary>Ore upgrades bought (min, max) over which the coin pace goes from its first to its second rate.</summary>
    [NonNegative]
    public IReadOnlyList<int> OreLevelsRange { get; init; } = [0, 1];

    /// <summary>Shortest seconds between two coins (at the start, at the end of the range).</summary>
    [NonNegative]
    public IReadOnlyList<float> ParticlesRateRange { get; init; } = [0.3f, 0.1f];

    /// <summary>A coin that would have to wait longer than this many seconds is dropped.</summary>
    [NonNegative]
    public float MaxWaitTimeForParticleEmit { get; init; } = 0.5f;

    [AtLeast(1)]
    public int MaxParticlesCount { get; init; } = 10;

    /// <summary>Bar belt: the amount one coin stands for.</summary>
    [Range(0, AmountAttribute.Largest, MinimumIsExclusive = true)]
    public double CostPerParticle { get; init; } = 100;

    /// <summary>Bar belt: seconds between the coins of one sale.</summary>
    [NonNegative]
    public float DelayTime { get; init; } = 0.05f;

    /// <summary>Seconds a blink of the lamp takes to fade in or out.</summary>
    [NonNegative]
    public float ChangeLampStateTime { get; init; } = 0.1f;

    /// <summary>Seconds the lamp holds between two fades.</summary>
    [NonNegative]
    public float LampStateTime { get; init; } = 0.5f;

    public void Validate(SettingsCheck check, string path)
    {
        check.Require(OreLevelsRange.Count == 2, SettingsCheck.Join(path, "oreLevelsRange"), "expected two numbers (min, max)");
        check.Require(ParticlesRateRange.Count == 2, SettingsCheck.Join(path, "particlesRateRange"), "expected two numbers (first, last)");
        check.Require(ParticlesRateRange.All(r => r >= 0), SettingsCheck.Join(path, "particlesRateRange"), "must not be negative");
        check.Require(MaxWaitTimeForParticleEmit >= 0, SettingsCheck.Join(path, "maxWaitTimeForParticleEmit"), "must not be negative");
        check.Require(MaxParticlesCount > 0, SettingsCheck.Join(path, "maxParticlesCount"), "must be more than 0");
        check.Require(CostPerParticle > 0, SettingsCheck.Join(path, "costPerParticle"), "must be more than 0");
        check.Require(DelayTime >= 0, SettingsCheck.Join(path, "delayTime"), "must not be negative");
        check.Require(ChangeLampStateTime >= 0, SettingsCheck.Join(path, "changeLampStateTime"), "must not be negative");
        check.Require(LampStateTime >= 0, SettingsCheck.Join(path, "lampStateTime"), "must not be negative");
    }
}
