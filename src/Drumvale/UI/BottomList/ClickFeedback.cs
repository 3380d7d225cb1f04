using System.Collections;
using System.Numerics;
using Drumvale.Engine.Timing;
using Drumvale.Engine.UI;
using Drumvale.Game.Audio;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.UI.BottomList;

/// <summary>
/// The desktop's click feedback. Sounds go to the scene's sound players; a desktop has no vibration motor,
/// so the haptic tap is a short shake of the pressed control.
/// </summary>
public sealed class ClickFeedback : IClickFeedback
{
    private const float ShakeTime = 0.14f;
    private const float ShakeAmplitude = 5f;

    private readonly SoundSettings? soundSettings;
    private readonly HashSet<RectTransform> shaking = [];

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
        if (shaking.Add(pressed))
        {
            CoroutineUtils.StartCoroutine(Shake(pressed));
        }
    }

    // Offsets the pressed element around where it rests and puts it back exactly.
    private IEnumerator Shake(RectTransform target)
    {
        var rest = target.AnchoredPosition;
        var t = 0f;
        while (t < ShakeTime && !target.IsDestroyed)
        {
            t += Time.UnscaledDeltaTime;
            var fade = 1f - MathF.Min(1f, t / ShakeTime);
            var phase = t / ShakeTime * MathF.PI * 6f;
            target.AnchoredPosition = rest + new Vector2(MathF.Sin(phase) * ShakeAmplitude * fade, 0f);
            yield return null;
        }

        if (!target.IsDestroyed)
        {
            target.AnchoredPosition = rest;
        }

        shaking.Remove(target);
    }
}
