namespace Drumvale.Engine.Storage;

/// <summary>Another copy of the game plays from the same data folder.</summary>
public sealed class DataFolderInUseException : Exception
{
    public DataFolderInUseException(string folder, Exception? innerException = null)
        : base($"Another copy of Drumvale is already playing from the data folder '{folder}'.", innerException)
    {
        Folder = folder;
    }

    public string Folder { get; }
}
