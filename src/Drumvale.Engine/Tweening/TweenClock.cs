namespace Drumvale.Engine.Tweening;

/// <summary>Which time a tween runs on.</summary>
public enum TweenClock
{
    /// <summary>Scaled game time, stepped after the frame's routines.</summary>
    Game = 0,

    /// <summary>Real time, unaffected by the time scale (what the player watches while the game is slowed).</summary>
    Real = 1,

    /// <summary>Game time in physics steps, after the step's routines: for what moves rigid bodies.</summary>
    PhysicsStep = 2,
}
