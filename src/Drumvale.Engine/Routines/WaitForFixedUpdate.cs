namespace Drumvale.Engine.Routines;

/// <summary>Waits for the next physics step; the routine resumes after that step and its collision notifications.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}
