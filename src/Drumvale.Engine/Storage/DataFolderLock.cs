namespace Drumvale.Engine.Storage;

/// <summary>
/// One game per data folder: an exclusive lock on a file in the folder, held while the game runs. The operating
/// system drops it when the process ends in any way (also when it is killed), so a stale lock never stays.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "drumvale.lock";

    private readonly FileStream stream;

    private DataFolderLock(string path, FileStream stream)
    {
        FilePath = path;
        this.stream = stream;
    }

    public string FilePath { get; }

    /// <summary>Takes the lock of <paramref name="folder"/> (which must exist).</summary>
    /// <exception cref="DataFolderInUseException">Another game, in this process or another, holds it.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on Windows.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
        }
        catch (IOException exception) when (exception is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException)
        {
            throw new DataFolderInUseException(Path.GetDirectoryName(path)!, exception);
        }

        var held = new DataFolderLock(path, stream);
        held.WriteOwner();
        return held;
    }

    public void Dispose() => stream.Dispose();

    // Only for a person looking at the folder: the lock itself is the OS lock, not this text.
    private void WriteOwner()
    {
        try
        {
            stream.SetLength(0);
            var text = System.Text.Encoding.UTF8.GetBytes($"{Environment.ProcessId}\n");
            stream.Write(text);
            stream.Flush();
        }
        catch (IOException)
        {
        }
    }
}
