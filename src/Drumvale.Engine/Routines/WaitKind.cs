/*
 * Tells kinds of wait apart; None is the default value.
 */
namespace Drumvale.Engine.Routines;

internal enum WaitKind
{
    None,
    NextFrame,
    Seconds,
    RealSeconds,
    FixedStep,
    EndOfFrame,
    Routine,
    Condition,
}
