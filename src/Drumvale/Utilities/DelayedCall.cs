using Drumvale.Engine.Core;
using Drumvale.Engine.Timing;

namespace Drumvale.Utilities;

/// <summary>
/// A call made some seconds of game time from now, made once and played again and again on its owner's routines:
/// it is due on the same frame a wait of those seconds would end, and a new call takes over from the one waiting.
/// Asked for again by its own call, the next is due those seconds after this one was, as a routine's next wait is
/// (a slow frame does not push the rest back), and never in the same frame: a repeating call is a loop of waits.
/// The owner calls <see cref="ReusedTween.Release"/> when it is disabled, which ends its routines.
/// </summary>
public sealed class DelayedCall : ReusedTween
{
    // The routines' waits of seconds resume within this of their time.
    private const double Tolerance = 1e-9;

    private Action? call;
    private double dueAt;
    private bool calling;

    public DelayedCall(Component owner)
        : base(owner)
    {
    }

    /// <summary>Whether a call is waiting.</summary>
    public bool IsPending => call != null;

    /// <summary>Calls <paramref name="action"/> once <paramref name="seconds"/> of game time have passed; at once for none.</summary>
    public void After(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var now = Time.GameTimeAsDouble;
        var from = calling ? Math.Max(dueAt, now - Time.FrameDeltaTime) : now;
        call = action;
        dueAt = from + seconds;
        if (!Play())
        {
            // Nothing runs on an inactive owner, as no routine started there would.
            call = null;
        }
    }

    /// <summary>The waiting call is not made.</summary>
    public override void Stop() => call = null;

    protected override bool Step()
    {
        var due = call;
        if (due == null)
        {
            return false;
        }

        if (calling || Time.GameTimeAsDouble < dueAt - Tolerance)
        {
            return true;
        }

        call = null;
        calling = true;
        try
        {
            due();
        }
        finally
        {
            calling = false;
        }

        // The call may have asked for the next one, which waits in this routine.
        return call != null;
    }
}
