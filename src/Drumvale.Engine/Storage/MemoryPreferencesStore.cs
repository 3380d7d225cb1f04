namespace Drumvale.Engine.Storage;

/// <summary>
/// A preferences store that lives in memory only: same type rules as <see cref="SqlitePreferencesStore"/>, no disk.
/// Used by tests and by code that runs without a host. Thread-safe.
/// </summary>
public sealed class MemoryPreferencesStore : IPreferencesStore
{
    private readonly object gate = new();
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    public IEnumerable<string> Keys
    {
        get
        {
            lock (gate)
            {
                return values.Keys.ToArray();
            }
        }
    }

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

    public bool HasKey(string key) => TryGet(key, out _);

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
        }
    }

    /// <summary>Nothing to write: the store has no medium.</summary>
    public void Save()
    {
    }

    public void Dispose()
    {
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values[key] = value;
        }
    }

    private bool TryGet(string key, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.TryGetValue(key, out value);
        }
    }
}
