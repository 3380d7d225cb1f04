using Drumvale.Engine.Core;
using Drumvale.Engine.Timing;

namespace Drumvale.Utilities;

/// <summary>
/// A fade of a shared number (a speed multiplier) made once and played again and again on its owner's routines,
/// a step every frame from the frame it starts, as <see cref="CoroutineUtils.LerpFloat(Reference{float}, float, float)"/>
/// steps; a belt that stops and starts all the time allocates nothing.
/// </summary>
public sealed class FloatTween : ReusedTween
{
    private Reference<float>? cell;
    private float initial;
    private float target;
    private float time;
    private float elapsed;

    public FloatTween(Component owner)
        : base(owner)
    {
    }

    /// <summary>Whether a fade is playing.</summary>
    public bool IsPlaying => cell != null;

    /// <summary>Fades <paramref name="value"/> from where it is to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public void To(Reference<float> value, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(value);
        cell = value;
        initial = value.Value;
        target = to;
        time = duration;
        elapsed = 0f;
        if (!Play())
        {
            // Nothing runs on an inactive owner, and a fade started there never moved the number.
            cell = null;
        }
    }

    /// <summary>Stops where the number is now.</summary>
    public override void Stop() => cell = null;

    protected override bool Step()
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
