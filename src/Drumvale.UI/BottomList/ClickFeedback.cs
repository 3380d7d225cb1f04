using System.Numerics;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;
using Drumvale.Game.Audio;
using Drumvale.Settings;

namespace Drumvale.UI.BottomList;

/// <summary>
/// The desktop's click feedback. Sounds go to the scene's sound players; a desktop has no vibration motor,
/// so the haptic tap is a short shake of the pressed control.
/// </summary>
public sealed class ClickFeedback : IClickFeedback
{
    private const float ShakeTime = 0.14f;
    private const float ShakeAmplitude = 5f;
    private const float ShakeSwings = 3f;

    private readonly SoundSettings? soundSettings;
    private readonly Dictionary<RectTransform, Tween> shakes = [];

    /// <param name="soundSettings">The sounds of the game; none leaves the list silent.</param>
    public ClickFeedback(SoundSettings? soundSettings)
    {
        this.soundSettings = soundSettings;
    }

    public bool IsVibrationOn => SoundSettings.IsVibrationOn;

    public void PlayClick(SoundType soundType) => soundSettings?.GetAudioSource(soundType)?.Play(false);

    public void MediumImpact(RectTransform pressed)
    {
        ArgumentNullException.ThrowIfNull(pressed);

        // A second tap during a shake would take the shaken place for the resting one.
        if (shakes.TryGetValue(pressed, out var running) && running.IsPlaying)
        {
            return;
        }

        // The canvas owns the shake, so a control switched off by its own tap still comes back to rest.
        var owner = (Engine.Core.Component?)pressed.GetComponentInParent<Canvas>() ?? pressed;
        shakes[pressed] = owner.ShakeLocal(pressed.Transform, new Vector3(ShakeAmplitude, 0f, 0f), ShakeTime, ShakeSwings, TweenClock.Real)
            .OnEnd(() => shakes.Remove(pressed));
    }
}
