namespace Drumvale.Settings;

/// <summary>While an item stands at <see cref="UpgradeLevel"/>, buying its next level needs player level <see cref="RequiredLevel"/>.</summary>
public sealed record LevelLockSetting
{
    public LevelLockSetting()
    {
    }

    public LevelLockSetting(int upgradeLevel, int requiredLevel)
    {
        UpgradeLevel = upgradeLevel;
        RequiredLevel = requiredLevel;
    }

    [NonNegative]
    public int UpgradeLevel { get; init; }

    [NonNegative]
    public int RequiredLevel { get; init; }
}
