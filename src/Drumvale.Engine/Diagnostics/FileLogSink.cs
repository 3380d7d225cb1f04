/*
 * Copies any existing log aside, starts the file anew, then writes each line under a lock until
 * disposed.
 */
using System.Globalization;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.Diagnostics;

/// <summary>Appends log lines to a file in the data folder; the previous run's log is kept as one backup.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        Path = path;
        if (File.Exists(path))
        {
            // Has to precede FileMode.Create, which empties the file; a backup already at this
            // name is replaced.
            File.Copy(path, path + ".1", overwrite: true);
        }

        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            // One clock reading serves both date and time, so a line written around midnight
            // cannot mix two days.
            var now = WallClock.Now;
            writer.WriteLine($"{now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)} {Log.Stamp(now)} {Log.Prefix(level)} {message}");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer.Dispose();
        }
    }
}
