using Drumvale.Game.Audio;
using Timer = Drumvale.Utilities.Timer;

namespace Drumvale.Settings;

/// <summary>The look and sound of one button of the bottom list as a designer writes it on the item.</summary>
public abstract record ButtonLookSettings
{
    /// <summary>The title shown on the button.</summary>
    public string UpgradeName { get; init; } = string.Empty;

    /// <summary>Unit or template of the value line.</summary>
    public string ValueType { get; init; } = string.Empty;

    public string UpgradeImage { get; init; } = string.Empty;

    /// <summary>The currency icon; it stays the item's own when the item takes the shared look of its kind.</summary>
    public string PriceImage { get; init; } = string.Empty;

    public string ButtonImage { get; init; } = string.Empty;

    public bool PulseButtonWhenAvailable { get; init; }

    public bool UseCustomButtonPrefab { get; init; }

    public string ButtonPrefab { get; init; } = string.Empty;

    /// <summary>How a countdown on this button is written; never taken from the shared look.</summary>
    [SettingsOptional]
    public Timer.OutputType TimerOutputType { get; init; } = Timer.OutputType.Seconds;

    /// <summary>Text appended after a countdown on this button.</summary>
    public string TimerAdditionalOutputString { get; init; } = string.Empty;

    /// <summary>Played by the button view when it is pressed.</summary>
    [SettingsOptional]
    public SoundType ButtonClickSound { get; init; } = SoundType.UIBuyItemClick;

    /// <summary>Sort key inside the tab, ascending.</summary>
    [Finite]
    public int Order { get; init; }
}
