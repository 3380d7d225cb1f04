using Drumvale.Engine.UI;

namespace Drumvale.Game.Audio;

/// <summary>What a press of a list control gives back to the player: a click sound and, where allowed, a haptic tap.</summary>
public interface IClickFeedback
{
    /// <summary>The player's vibration switch.</summary>
    bool IsVibrationOn { get; }

    /// <summary>Plays the sound of that kind once; a kind without a player stays silent.</summary>
    void PlayClick(SoundType soundType);

    /// <summary>A medium haptic tap, felt on the control that was pressed.</summary>
    void MediumImpact(RectTransform pressed);
}
