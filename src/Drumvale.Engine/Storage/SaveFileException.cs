namespace Drumvale.Engine.Storage;

/// <summary>An exported save that cannot be taken: the message names the key (when one is at fault) and the problem.</summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException(string? key, string problem, Exception? innerException = null)
        : base(key == null ? problem : $"key '{SaveFile.Shorten(key)}': {problem}", innerException)
    {
        Key = key;
        Problem = problem;
    }

    /// <summary>The key at fault, or null when the file as a whole is.</summary>
    public string? Key { get; }

    public string Problem { get; }
}
