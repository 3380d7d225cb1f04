namespace Drumvale.Engine.Storage;

/// <summary>What a store file held: its values, the rows that could not be read (key and why), and its format version.</summary>
internal sealed class StoreFileContents
{
    private StoreFileContents(int version)
    {
        Version = version;
    }

    public Dictionary<string, PreferenceValue> Values { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Unreadable { get; } = new(StringComparer.Ordinal);

    public int Version { get; }

    /// <summary>Nothing read; a file that does not exist yet counts as version 0 and is stamped when it is made.</summary>
    public static StoreFileContents Empty(int version = 0) => new(version);
}
