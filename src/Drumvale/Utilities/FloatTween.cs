using System.Collections;
using Drumvale.Engine.Core;
using Drumvale.Engine.Timing;

namespace Drumvale.Utilities;

/// <summary>
/// A fade of a shared number (a speed multiplier) made once and played again and again on its owner's routines,
/// a step every frame from the frame it starts, as <see cref="CoroutineUtils.LerpFloat(Reference{float}, float, float)"/>
/// steps. A new fade takes over from the one playing, in the routine already running, so a belt that stops and
/// starts all the time allocates nothing. The owner calls <see cref="Release"/> when it is disabled, which ends its
/// routines.
/// </summary>
public sealed class FloatTween : IEnumerator
{
    private readonly Component owner;
    private Reference<float>? cell;
    private float initial;
    private float target;
    private float time;
    private float elapsed;
    private bool running;

    public FloatTween(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        this.owner = owner;
    }

    /// <summary>Whether a fade is playing.</summary>
    public bool IsPlaying => cell != null;

    public object? Current => null;

    /// <summary>Fades <paramref name="value"/> from where it is to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public void To(Reference<float> value, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(value);
        cell = value;
        initial = value.Value;
        target = to;
        time = duration;
        elapsed = 0f;
        if (running)
        {
            // The routine already running goes on with this fade; its first step is now, as a new routine's would be.
            Step();
            return;
        }

        if (!owner.IsActiveAndEnabled)
        {
            // Nothing runs on an inactive owner, and a fade started there never moved the number.
            cell = null;
            return;
        }

        running = true;
        owner.StartRoutineUnobserved(this);
    }

    /// <summary>Stops where the number is now.</summary>
    public void Stop() => cell = null;

    /// <summary>The owner's routines have ended (it was disabled): the next fade starts a routine of its own.</summary>
    public void Release()
    {
        Stop();
        running = false;
    }

    public bool MoveNext()
    {
        if (!Step())
        {
            running = false;
            return false;
        }

        return true;
    }

    public void Reset() => throw new NotSupportedException();

    /// <summary>One frame of the fade; false once it has ended.</summary>
    private bool Step()
    {
        var faded = cell;
        if (faded == null)
        {
            return false;
        }

        if (elapsed < time)
        {
            elapsed = MathF.Min(time, elapsed + Time.DeltaTime);

            // Exactly the target at the end: initial + (target − initial) may round off it.
            var u = elapsed / time;
            faded.Value = initial * (1f - u) + target * u;
            return true;
        }

        cell = null;
        return false;
    }
}
