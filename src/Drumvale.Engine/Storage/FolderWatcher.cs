namespace Drumvale.Engine.Storage;

/// <summary>
/// Counts the changes the operating system reports to the files of one folder whose names end in a given suffix.
/// The notices arrive on a thread of their own; the game's thread only compares <see cref="Changes"/> with the count
/// it saw last, so a folder where nothing changes costs the frame one read of a number.
/// </summary>
public sealed class FolderWatcher : IDisposable
{
    private readonly FileSystemWatcher watcher;
    private readonly string suffix;
    private readonly object gate = new();
    private int changes;

    public FolderWatcher(string folder, string suffix)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        this.suffix = suffix;
        Folder = Path.GetFullPath(folder);

        // Every name passes the system's filter: an editor that saves by renaming a temporary file over the old one
        // is seen by the name the file ends with, which the handler checks.
        watcher = new FileSystemWatcher(Folder)
        {
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.CreationTime,
            IncludeSubdirectories = false,
        };
        watcher.Changed += OnChanged;
        watcher.Created += OnChanged;
        watcher.Deleted += OnChanged;
        watcher.Renamed += OnRenamed;

        // A lost notice (the system's queue overflowed) may hide any change, so it counts as one.
        watcher.Error += (_, _) => Count();
        watcher.EnableRaisingEvents = true;
    }

    public string Folder { get; }

    /// <summary>How many changes were reported since the watcher started.</summary>
    public int Changes => Volatile.Read(ref changes);

    /// <summary>Blocks until more than <paramref name="seen"/> changes were reported, or the time is out.</summary>
    public bool WaitForChangesAfter(int seen, TimeSpan timeout)
    {
        lock (gate)
        {
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (Changes <= seen)
            {
                var left = timeout - waited.Elapsed;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left))
                {
                    return Changes > seen;
                }
            }

            return true;
        }
    }

    public void Dispose()
    {
        watcher.EnableRaisingEvents = false;
        watcher.Dispose();
    }

    private void OnChanged(object sender, FileSystemEventArgs e)
    {
        if (Matches(e.Name))
        {
            Count();
        }
    }

    private void OnRenamed(object sender, RenamedEventArgs e)
    {
        if (Matches(e.Name) || Matches(e.OldName))
        {
            Count();
        }
    }

    private bool Matches(string? name) => name != null && name.EndsWith(suffix, StringComparison.OrdinalIgnoreCase);

    private void Count()
    {
        Interlocked.Increment(ref changes);
        lock (gate)
        {
            Monitor.PulseAll(gate);
        }
    }
}
