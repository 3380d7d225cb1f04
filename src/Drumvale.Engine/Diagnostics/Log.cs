using System.Globalization;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.Diagnostics;

/// <summary>
/// The engine log. Lines go to every registered sink; the console sink is there from the start,
/// the host adds the file sink once it knows the data folder.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [new ConsoleLogSink()];

    public static void Info(string message) => Write(LogLevel.Information, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Error(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        var current = sinks;
        foreach (var sink in current)
        {
            sink.Write(level, message);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    /// <summary>Removes the sinks of this type (tests silence the console with it).</summary>
    public static void RemoveSinks<T>() where T : ILogSink
    {
        lock (Gate)
        {
            sinks = sinks.Where(s => s is not T).ToArray();
        }
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };

    internal static string Stamp() => Stamp(WallClock.Now);

    internal static string Stamp(DateTime now) => now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
}
