namespace Drumvale.Engine.Diagnostics;

/// <summary>The stack-trace setting of each kind of log message in one session.</summary>
internal sealed class LogSettings
{
    public Dictionary<LogType, StackTraceLogType> StackTraces { get; } = new()
    {
        [LogType.Log] = StackTraceLogType.Full,
        [LogType.Error] = StackTraceLogType.Full,
        [LogType.Assert] = StackTraceLogType.Full,
        [LogType.Warning] = StackTraceLogType.Full,
        [LogType.Exception] = StackTraceLogType.Full,
    };
}
