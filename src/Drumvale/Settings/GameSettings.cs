using System.Text.Json.Serialization;
using Drumvale.Engine.Storage;
using Drumvale.Game;

namespace Drumvale.Settings;

/// <summary>General game values a designer edits: start-up logo times, the pool's logging switch, two dialog texts.</summary>
public sealed class GameSettings
{
    public bool IsLoggingEnabled { get; init; }

    /// <summary>Seconds the start-up logo stays fully visible before it fades.</summary>
    [NonNegative]
    public float LogoShowTime { get; init; } = 2f;

    /// <summary>Seconds the logo takes to fade out.</summary>
    [NonNegative]
    public float LogoAnimationTime { get; init; } = 1f;

    /// <summary>
    /// Frames per second the window draws at while another window is in front; a factory left running in the
    /// background costs little, and the game itself runs on unchanged.
    /// </summary>
    [Range(1, 60)]
    public int BackgroundFrameRate { get; init; } = 2;

    public string OfflineEarningsText { get; init; } = string.Empty;

    [JsonPropertyName("onLevelIncreaseRewardText")]
    [SettingsFormerName("onLevelIncreaseReardText")]
    public string OnLevelIncreaseReardText { get; init; } = string.Empty;

    /// <summary>Input of the designer tool <see cref="SetLevel"/>.</summary>
    [AtLeast(1)]
    public int Level { get; init; } = 1;

    /// <summary>Input of the designer tool <see cref="AddMoney"/>.</summary>
    [Amount]
    public float Money { get; init; }

    /// <summary>Designer tool: adds <see cref="Money"/> to the balance, counting it as experience.</summary>
    public void AddMoney() => GameData.IncreaseMoney(Money, MoneyType.Money, increaseXP: true);

    /// <summary>Designer tool: jumps to <see cref="Level"/> with no experience.</summary>
    public void SetLevel() => GameData.SetLevel(Level);

    /// <summary>Designer tool: wipes the whole store (the running game keeps its cached balances until restarted).</summary>
    public void DeleteAllKeys() => Preferences.DeleteAll();
}
