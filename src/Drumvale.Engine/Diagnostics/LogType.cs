namespace Drumvale.Engine.Diagnostics;

/// <summary>The kinds of log message a stack-trace setting is chosen for.</summary>
public enum LogType
{
    Log = 0,
    Error = 1,
    Assert = 2,
    Warning = 3,
    Exception = 4,
}
