using System.Collections;
using Drumvale.Engine.Core;

namespace Drumvale.Utilities;

/// <summary>
/// A tween made once and played again and again on its owner's routines, a step every frame from the frame it
/// starts. A new tween takes over from the one playing, in the routine already running, so what tweens all the time
/// allocates nothing. The owner calls <see cref="Release"/> when it is disabled, which ends its routines.
/// </summary>
public abstract class ReusedTween : IEnumerator
{
    private readonly Component owner;
    private bool running;

    protected ReusedTween(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        this.owner = owner;
    }

    public object? Current => null;

    /// <summary>Stops where the tween is now; a callback at its end is not called.</summary>
    public abstract void Stop();

    /// <summary>The owner's routines have ended (it was disabled): the next tween starts a routine of its own.</summary>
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

    /// <summary>
    /// Plays the tween just set up: in the routine already running, whose first step of it is now, as a new
    /// routine's would be; otherwise on a new routine of the owner. False when the owner is inactive and nothing runs.
    /// </summary>
    protected bool Play()
    {
        if (running)
        {
            Step();
            return true;
        }

        if (!owner.IsActiveAndEnabled)
        {
            return false;
        }

        running = true;
        owner.StartRoutineUnobserved(this);
        return true;
    }

    /// <summary>One frame of the tween; false once nothing is left to play.</summary>
    protected abstract bool Step();
}
