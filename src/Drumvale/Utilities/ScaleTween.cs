using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Timing;

namespace Drumvale.Utilities;

/// <summary>
/// The scale tweens of one object, made once and played again and again on its owner's routines: a pulse between two
/// scales for as long as it is wanted, or one move to a scale with a callback at its end. A new tween takes over
/// from the one playing, in the routine already running, so a button that pulses, settles and pulses again
/// allocates nothing. It moves the scale as the shared tweens do, a step every frame from the frame it starts.
/// The owner calls <see cref="ReusedTween.Release"/> when it is disabled, which ends its routines.
/// </summary>
public sealed class ScaleTween : ReusedTween
{
    private Transform? target;
    private Vector3 from;
    private Vector3 to;
    private Vector3 first;
    private Vector3 second;
    private float time;
    private float elapsed;
    private bool pulsing;
    private int half;
    private Action? done;

    public ScaleTween(Component owner)
        : base(owner)
    {
    }

    /// <summary>Whether a pulse is playing.</summary>
    public bool IsPulsing => target != null && pulsing;

    /// <summary>Whether a pulse or a move is playing.</summary>
    public bool IsPlaying => target != null;

    /// <summary>Scales <paramref name="target"/> to <paramref name="firstScale"/>, back to <paramref name="secondScale"/>, and so on, each over <paramref name="halfTime"/>, until stopped.</summary>
    public void Pulse(Transform target, Vector3 firstScale, Vector3 secondScale, float halfTime)
    {
        ArgumentNullException.ThrowIfNull(target);
        pulsing = true;
        first = firstScale;
        second = secondScale;
        half = 0;
        done = null;
        Begin(target, firstScale, halfTime);
    }

    /// <summary>Scales <paramref name="target"/> to <paramref name="scale"/> over <paramref name="duration"/>, then calls <paramref name="whenDone"/>.</summary>
    public void To(Transform target, Vector3 scale, float duration, Action? whenDone)
    {
        ArgumentNullException.ThrowIfNull(target);
        pulsing = false;
        done = whenDone;
        Begin(target, scale, duration);
    }

    /// <summary>Stops where the scale is now; the callback of a move is not called.</summary>
    public override void Stop()
    {
        target = null;
        done = null;
    }

    private void Begin(Transform scaled, Vector3 scale, float duration)
    {
        target = scaled;
        from = scaled.LocalScale;
        to = scale;
        time = duration;
        elapsed = 0f;
        if (!Play())
        {
            // Nothing runs on an inactive owner: the tween ends where it would have ended.
            scaled.LocalScale = pulsing ? from : scale;
            Finish();
        }
    }

    protected override bool Step()
    {
        var scaled = target;
        if (scaled == null || scaled.SceneObject.IsDestroyed)
        {
            target = null;
            return false;
        }

        while (true)
        {
            if (time > 0f && elapsed < time)
            {
                elapsed = MathF.Min(time, elapsed + Time.DeltaTime);
                scaled.LocalScale = from + (to - from) * (elapsed / time);
                return true;
            }

            if (!pulsing)
            {
                Finish();

                // The callback may have begun the next tween, which goes on in this routine.
                return target != null;
            }

            if (time <= 0f)
            {
                // Halves that take no time end where they start: give the frame back.
                return true;
            }

            // The next half of the pulse begins in the same frame the last one ended, as the pulse routines do.
            half = 1 - half;
            from = scaled.LocalScale;
            to = half == 0 ? first : second;
            elapsed = 0f;
        }
    }

    private void Finish()
    {
        var callback = done;
        target = null;
        done = null;
        callback?.Invoke();
    }
}
