using Drumvale.Engine.Core;
using Drumvale.Engine.Timing;

namespace Drumvale.Utilities;

/// <summary>
/// A call made some seconds of game time from now, made once and played again and again on its owner's routines:
/// it is due on the same frame a wait of those seconds would end, and a new call takes over from the one waiting.
/// The owner calls <see cref="ReusedTween.Release"/> when it is disabled, which ends its routines.
/// </summary>
public sealed class DelayedCall : ReusedTween
{
    // The routines' waits of seconds resume within this of their time.
    private const double Tolerance = 1e-9;

    private Action? call;
    private double dueAt;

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
        call = action;
        dueAt = Time.GameTimeAsDouble + seconds;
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

        if (Time.GameTimeAsDouble < dueAt - Tolerance)
        {
            return true;
        }

        call = null;
        due();

        // The call may have asked for the next one, which waits in this routine.
        return call != null;
    }
}
