using System.Globalization;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.Diagnostics;

/// <summary>
/// The engine log. Lines go to every registered sink; the console sink is there from the start,
/// the host adds the file sink once it knows the data folder. The sinks belong to the flow of work that adds them
/// (async-local: its thread, and the tasks and threads it starts from then on), so games side by side in one
/// process, as tests run, each hear only their own lines.
/// </summary>
public static class Log
{
    private static readonly ILogSink[] DefaultSinks = [new ConsoleLogSink()];
    private static readonly AsyncLocal<ILogSink[]?> FlowSinks = new();

    private static ILogSink[] Sinks
    {
        get => FlowSinks.Value ?? DefaultSinks;
        set => FlowSinks.Value = value;
    }

    public static void Info(string message) => Write(LogLevel.Information, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An exception, with as much of its stack trace as the setting of <see cref="LogType.Exception"/> asks for.</summary>
    public static void Error(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Error, Format(exception, GetStackTraceLogType(LogType.Exception)));
    }

    /// <summary>How much of a stack trace messages of this kind carry. Plain lines carry none whatever the setting, so the log stays readable; it governs the traces of exceptions.</summary>
    public static void SetStackTraceLogType(LogType type, StackTraceLogType stackTrace) =>
        Core.Session.Current.Get<LogSettings>().StackTraces[type] = stackTrace;

    public static StackTraceLogType GetStackTraceLogType(LogType type) =>
        Core.Session.Current.Get<LogSettings>().StackTraces.TryGetValue(type, out var stackTrace) ? stackTrace : StackTraceLogType.Full;

    /// <summary>The exception's type and message, then the frames the setting keeps.</summary>
    public static string Format(Exception exception, StackTraceLogType stackTrace)
    {
        ArgumentNullException.ThrowIfNull(exception);
        return stackTrace switch
        {
            StackTraceLogType.None => $"{exception.GetType().FullName}: {exception.Message}",
            StackTraceLogType.ScriptOnly => string.Join(
                Environment.NewLine,
                new[] { $"{exception.GetType().FullName}: {exception.Message}" }.Concat(
                    (exception.StackTrace ?? string.Empty)
                        .Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                        .Where(IsScriptFrame))),
            _ => exception.ToString(),
        };
    }

    // The game's own code: the engine and the game, not the runtime nor the libraries below them.
    private static bool IsScriptFrame(string frame) => frame.StartsWith("at Drumvale.", StringComparison.Ordinal);

    public static void Write(LogLevel level, string message)
    {
        foreach (var sink in Sinks)
        {
            sink.Write(level, message);
        }
    }

    public static void AddSink(ILogSink sink) => Sinks = [.. Sinks, sink];

    public static void RemoveSink(ILogSink sink) => Sinks = Sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();

    /// <summary>Removes the sinks of this type from the calling flow's (tests silence the console with it).</summary>
    public static void RemoveSinks<T>() where T : ILogSink => Sinks = Sinks.Where(s => s is not T).ToArray();

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };

    internal static string Stamp() => Stamp(WallClock.Now);

    internal static string Stamp(DateTime now) => now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
}
