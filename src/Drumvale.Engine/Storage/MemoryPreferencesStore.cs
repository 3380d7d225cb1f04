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

    protected override void KeepAside(IReadOnlyList<PreferenceEntry> snapshot, string key)
    {
        lock (SyncRoot)
        {
            asideCopies.Add(snapshot);
        }
    }
}
