namespace Drumvale.Engine.Storage;

/// <summary>
/// The typed surface every store shares: values live in a dictionary under one lock, and a store adds only
/// what it does with a change (queue it for a file, or nothing) and where a copy set aside goes.
/// </summary>
public abstract class PreferencesStoreBase : IPreferencesStore
{
    private readonly Dictionary<string, PreferenceValue> values;

    // The value of each key that was set aside, so the same doubt is copied once, not on every read.
    private readonly Dictionary<string, PreferenceValue> setAside = new(StringComparer.Ordinal);

    protected PreferencesStoreBase()
        : this(new Dictionary<string, PreferenceValue>(StringComparer.Ordinal))
    {
    }

    private protected PreferencesStoreBase(Dictionary<string, PreferenceValue> values)
    {
        this.values = values;
    }

    public IEnumerable<string> Keys
    {
        get
        {
            lock (SyncRoot)
            {
                return values.Keys.ToArray();
            }
        }
    }

    /// <summary>Null while changes reach the medium; otherwise why they do not.</summary>
    public virtual string? WriteFailure => null;

    /// <summary>What opening the store did that the player should hear of, or null.</summary>
    public virtual string? OpenNotice => null;

    /// <summary>Guards the values and whatever a store keeps beside them.</summary>
    protected object SyncRoot { get; } = new();

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public int GetInt(string key, int defaultValue = 0) => TryGet(key, out var v) ? v.GetInt(defaultValue) : defaultValue;

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    public float GetFloat(string key, float defaultValue = 0f) => TryGet(key, out var v) ? v.GetFloat(defaultValue) : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.FromString(value));
    }

    public string GetString(string key, string defaultValue = "") => TryGet(key, out var v) ? v.GetString(defaultValue) : defaultValue;

    /// <summary>The key holds the double's round-trip text; the text is made only when it is read as text or written out.</summary>
    public void SetDouble(string key, double value) => Set(key, PreferenceValue.FromDouble(value));

    public bool TryGetDouble(string key, out double value)
    {
        if (TryGet(key, out var v))
        {
            return v.TryGetDouble(out value);
        }

        value = 0;
        return false;
    }

    public bool HasKey(string key) => TryGet(key, out _);

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (SyncRoot)
        {
            BeforeChange();
            if (values.Remove(key))
            {
                OnChanged(key, PreferenceValue.Deleted);
            }
        }
    }

    public void DeleteAll()
    {
        lock (SyncRoot)
        {
            BeforeChange();
            values.Clear();
            OnDeletedAll();
        }
    }

    /// <summary>Every key with its value (an int, a float or a string), a snapshot in key order.</summary>
    public IReadOnlyList<PreferenceEntry> Entries()
    {
        lock (SyncRoot)
        {
            return values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => ToEntry(p.Key, p.Value)).ToArray();
        }
    }

    /// <summary>
    /// The value under <paramref name="key"/> is not believed: a copy of the whole store as it is now is kept
    /// aside, once for each key and value. True when this call made the copy.
    /// </summary>
    public bool SetAside(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        PreferenceEntry[] snapshot;
        lock (SyncRoot)
        {
            if (!values.TryGetValue(key, out var value) || (setAside.TryGetValue(key, out var copied) && copied.SameAs(value)))
            {
                return false;
            }

            setAside[key] = value;
            snapshot = values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => ToEntry(p.Key, p.Value)).ToArray();
        }

        KeepAside(snapshot, key);
        return true;
    }

    public abstract void Save();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }

    /// <summary>Under <see cref="SyncRoot"/>, before any change: a store that no longer takes changes throws here.</summary>
    private protected virtual void BeforeChange()
    {
    }

    /// <summary>Under <see cref="SyncRoot"/>: a key was set, or deleted (<see cref="PreferenceValue.Deleted"/>).</summary>
    private protected virtual void OnChanged(string key, PreferenceValue value)
    {
    }

    /// <summary>Under <see cref="SyncRoot"/>: every key was deleted.</summary>
    private protected virtual void OnDeletedAll()
    {
    }

    /// <summary>Not under the lock: keeps <paramref name="snapshot"/> (every entry), taken because of <paramref name="key"/>.</summary>
    protected abstract void KeepAside(IReadOnlyList<PreferenceEntry> snapshot, string key);

    private protected static PreferenceEntry ToEntry(string key, PreferenceValue value) => value.Type switch
    {
        PreferenceType.Int => new PreferenceEntry(key, value.Bits),
        PreferenceType.Float => new PreferenceEntry(key, value.Float),
        _ => new PreferenceEntry(key, value.Text!),
    };

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (SyncRoot)
        {
            BeforeChange();
            values[key] = value;
            OnChanged(key, value);
        }
    }

    private bool TryGet(string key, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (SyncRoot)
        {
            return values.TryGetValue(key, out value);
        }
    }
}
