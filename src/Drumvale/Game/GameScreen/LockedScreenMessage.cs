using Drumvale.Engine.Core;
using Drumvale.Engine.Rendering;
using Drumvale.Settings;

namespace Drumvale.Game.GameScreen;

/// <summary>The words on the locked cover: why the screen is locked, or that it can be bought now.</summary>
public sealed class LockedScreenMessage : Component
{
    public TextMesh LockedMassage { get; set; } = null!;

    /// <summary>The place in the locked text where the level that opens the screen is written.</summary>
    public const string LevelToken = "[LEVEL]";

    /// <summary>Shown while the player's level is below the level the unlock needs; [LEVEL] becomes that level.</summary>
    public string LockedMessageText { get; set; } = string.Empty;

    /// <summary>Shown once the unlock can be bought.</summary>
    public string AvailableMessageText { get; set; } = string.Empty;

    /// <summary>Takes the two messages and the text element that shows them.</summary>
    public void Configure(LockedScreenSettings settings, TextMesh lockedMassage)
    {
        ArgumentNullException.ThrowIfNull(settings);
        LockedMessageText = settings.LockedMessageText;
        AvailableMessageText = settings.AvailableMessageText;
        LockedMassage = lockedMassage;
    }

    public void SetMessageText(bool locked) => SetMessageText(locked, 0);

    /// <summary>The locked text names <paramref name="requiredLevel"/>, the level that opens the screen.</summary>
    public void SetMessageText(bool locked, int requiredLevel) => LockedMassage.Value = locked
        ? LockedMessageText.Replace(LevelToken, requiredLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
        : AvailableMessageText;
}
