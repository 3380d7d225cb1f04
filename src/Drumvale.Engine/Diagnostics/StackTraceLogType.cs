namespace Drumvale.Engine.Diagnostics;

public enum StackTraceLogType
{
    /// <summary>No stack trace.</summary>
    None = 0,

    /// <summary>Only the frames of the game's own code, without the runtime's and the libraries'.</summary>
    ScriptOnly = 1,

    Full = 2,
}
