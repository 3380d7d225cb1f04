using System.Text.Json.Serialization;
using Drumvale.Game.Audio;
using Drumvale.Settings;
using Timer = Drumvale.Utilities.Timer;

namespace Drumvale.Game.Upgrades;

/// <summary>The look and sound of one button of the bottom list. Sprites and templates are named, the views resolve them.</summary>
public abstract class ButtonItem
{
    private string upgradeName = string.Empty;
    private string valueType = string.Empty;
    private string upgradeImage = string.Empty;
    private string buttonImage = string.Empty;
    private bool pulseButtonWhenAvailable;
    private bool useCustomButtonPrefab;
    private string buttonPrefab = string.Empty;
    private SoundType buttonClickSound = SoundType.UIBuyItemClick;
    private int order;
    private string priceImage = string.Empty;
    private Timer.OutputType timerOutputType = Timer.OutputType.Seconds;
    private string timerAdditionalOutputString = string.Empty;

    /// <summary>The title shown on the button.</summary>
    public string UpgradeName { get => upgradeName; init => upgradeName = value; }

    /// <summary>Unit or template of the value line.</summary>
    public string ValueType { get => valueType; init => valueType = value; }

    public string UpgradeImage { get => upgradeImage; init => upgradeImage = value; }

    /// <summary>The currency icon as edited; an item's own, never taken from the shared look.</summary>
    [JsonPropertyName("priceImage")]
    public string OwnPriceImage { get => priceImage; init => priceImage = value; }

    /// <summary>The picture of the buy button as edited or taken from the shared look.</summary>
    [JsonPropertyName("buttonImage")]
    public string OwnButtonImage { get => buttonImage; init => buttonImage = value; }

    public bool PulseButtonWhenAvailable { get => pulseButtonWhenAvailable; init => pulseButtonWhenAvailable = value; }

    public bool UseCustomButtonPrefab { get => useCustomButtonPrefab; init => useCustomButtonPrefab = value; }

    public string ButtonPrefab { get => buttonPrefab; init => buttonPrefab = value; }

    /// <summary>How a countdown on this button is written; the item's own, never taken from the shared look.</summary>
    [SettingsOptional]
    public Timer.OutputType TimerOutputType { get => timerOutputType; init => timerOutputType = value; }

    /// <summary>Text appended after a countdown on this button.</summary>
    public string TimerAdditionalOutputString { get => timerAdditionalOutputString; init => timerAdditionalOutputString = value; }

    /// <summary>Played by the button view when it is pressed.</summary>
    [SettingsOptional]
    public SoundType ButtonClickSound { get => buttonClickSound; init => buttonClickSound = value; }

    /// <summary>Sort key inside the tab, ascending.</summary>
    [Finite]
    public int Order { get => order; init => order = value; }

    /// <summary>The currency icon the button shows; empty for none.</summary>
    [JsonIgnore]
    public virtual string PriceImage => OwnPriceImage;

    /// <summary>The picture of the buy button the view shows; empty for none.</summary>
    [JsonIgnore]
    public virtual string ButtonImage => buttonImage;

    /// <summary>The label in tools and logs.</summary>
    public virtual string Name => upgradeName;

    /// <summary>True when the item carries its own look; false when it takes the shared look of its kind.</summary>
    public virtual bool ShowButtonOptions => true;

    /// <summary>Authoring flag: nothing reads it while the game runs.</summary>
    public virtual bool ShowOptionsButton => true;

    /// <summary>Authoring flag: the item shows a countdown.</summary>
    public virtual bool UseTimer => false;

    /// <summary>The shared look last taken, so that a new designer record can be dressed in it again.</summary>
    protected ButtonItem? SharedLook { get; private set; }

    /// <summary>Takes the item's own look from its designer record, all of it.</summary>
    protected void TakeLook(ButtonLookSettings look)
    {
        ArgumentNullException.ThrowIfNull(look);
        upgradeName = look.UpgradeName;
        valueType = look.ValueType;
        upgradeImage = look.UpgradeImage;
        priceImage = look.PriceImage;
        buttonImage = look.ButtonImage;
        pulseButtonWhenAvailable = look.PulseButtonWhenAvailable;
        useCustomButtonPrefab = look.UseCustomButtonPrefab;
        buttonPrefab = look.ButtonPrefab;
        timerOutputType = look.TimerOutputType;
        timerAdditionalOutputString = look.TimerAdditionalOutputString;
        buttonClickSound = look.ButtonClickSound;
        order = look.Order;
    }

    /// <summary>Takes the shared look; the price icon and the countdown format stay the item's own.</summary>
    protected void SetButtonSettings(ButtonItem from)
    {
        ArgumentNullException.ThrowIfNull(from);
        SharedLook = from;
        upgradeName = from.upgradeName;
        valueType = from.valueType;
        upgradeImage = from.upgradeImage;
        buttonImage = from.buttonImage;
        buttonClickSound = from.buttonClickSound;
        order = from.order;
        pulseButtonWhenAvailable = from.pulseButtonWhenAvailable;
        useCustomButtonPrefab = from.useCustomButtonPrefab;
        buttonPrefab = from.buttonPrefab;
    }
}
