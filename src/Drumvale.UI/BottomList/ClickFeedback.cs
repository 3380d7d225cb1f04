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

    // Shakes that have ended, played again by the next taps: a tap allocates nothing.
    private readonly Stack<Shaking> idleShakes = [];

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
            var shake = idleShakes.Count > 0 ? idleShakes.Pop() : new Shaking(this);
            shake.Begin(pressed);
            CoroutineUtils.StartCoroutineUnobserved(shake);
        }
    }

    /// <summary>Offsets the pressed element around where it rests and puts it back exactly.</summary>
    private sealed class Shaking(ClickFeedback feedback) : IEnumerator
    {
        private RectTransform? target;
        private Vector2 rest;
        private float t;

        public object? Current => null;

        public void Begin(RectTransform shaken)
        {
            target = shaken;
            rest = shaken.AnchoredPosition;
            t = 0f;
        }

        public bool MoveNext()
        {
            var shaken = target;
            if (shaken == null)
            {
                return false;
            }

            if (t < ShakeTime && !shaken.IsDestroyed)
            {
                t += Time.UnscaledDeltaTime;
                var fade = 1f - MathF.Min(1f, t / ShakeTime);
                var phase = t / ShakeTime * MathF.PI * 6f;
                shaken.AnchoredPosition = rest + new Vector2(MathF.Sin(phase) * ShakeAmplitude * fade, 0f);
                return true;
            }

            if (!shaken.IsDestroyed)
            {
                shaken.AnchoredPosition = rest;
            }

            target = null;
            feedback.shaking.Remove(shaken);
            feedback.idleShakes.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
