namespace Drumvale.Engine.Storage;

/// <summary>
/// The preferences store cannot be used at all: its data folder cannot be created or written, or its file
/// cannot be opened. The desktop program prints the message and exits non-zero.
/// </summary>
public sealed class StoreUnavailableException : Exception
{
    public StoreUnavailableException(string path, string message, Exception? innerException = null)
        : base(message, innerException)
    {
        Path = path;
    }

    /// <summary>The folder or file that could not be used.</summary>
    public string Path { get; }
}
