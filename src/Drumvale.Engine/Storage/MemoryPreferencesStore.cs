namespace Drumvale.Engine.Storage;

/// <summary>
/// A preferences store that lives in memory only: same type rules as <see cref="SqlitePreferencesStore"/>, no disk.
/// Used by tests and by code that runs without a host. Thread-safe.
/// </summary>
public sealed class MemoryPreferencesStore : PreferencesStoreBase
{
    private readonly List<IReadOnlyList<PreferenceEntry>> asideCopies = [];

    /// <summary>The copies kept by <see cref="PreferencesStoreBase.SetAside"/>, oldest first.</summary>
    public IReadOnlyList<IReadOnlyList<PreferenceEntry>> AsideCopies
    {
        get
        {
            lock (SyncRoot)
            {
                return asideCopies.ToArray();
            }
        }
    }

    /// <summary>Nothing to write: the store has no medium.</summary>
    public override void Save()
    {
    }

    private protected override void KeepAside(IReadOnlyDictionary<string, PreferenceValue> snapshot, string key)
    {
        var copy = snapshot.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => ToEntry(p.Key, p.Value)).ToArray();
        lock (SyncRoot)
        {
            asideCopies.Add(copy);
        }
    }
}
