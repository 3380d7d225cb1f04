using Drumvale.Engine.Core;

namespace Drumvale.Engine.Storage;

/// <summary>
/// The game's persisted state, as static calls on the current <see cref="IPreferencesStore"/>.
/// The host installs the store it was given in its session; until then (and in code that runs without a host) each
/// session starts with a fresh <see cref="MemoryPreferencesStore"/>.
/// </summary>
public static class Preferences
{
    /// <summary>The store the static calls go to: the session's.</summary>
    public static IPreferencesStore Current => Session.Current.Preferences;

    /// <summary>The keys of the current store, a snapshot (for debugging).</summary>
    public static IEnumerable<string> Keys => Current.Keys;

    /// <summary>Makes <paramref name="store"/> the current store. Disposes nothing: the previous store stays its owner's.</summary>
    public static void Use(IPreferencesStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Session.Current.Preferences = store;
    }

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);

    public static void SetString(string key, string value) => Current.SetString(key, value);

    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);

    /// <summary>Stores a double as its invariant round-trip text ("R"), which the store may make only when it is needed.</summary>
    public static void SetDouble(string key, double value) => Current.SetDouble(key, value);

    /// <summary>The double under a key that holds the text of a number; false when it holds anything else or nothing.</summary>
    public static bool TryGetDouble(string key, out double value) => Current.TryGetDouble(key, out value);

    public static bool HasKey(string key) => Current.HasKey(key);

    public static void DeleteKey(string key) => Current.DeleteKey(key);

    public static void DeleteAll() => Current.DeleteAll();

    /// <summary>Writes every change made so far now, on the calling thread.</summary>
    public static void Save() => Current.Save();

    /// <summary>Null while saving works; otherwise why progress is not reaching the disk (it is kept and retried).</summary>
    public static string? WriteFailure => Current.WriteFailure;

    /// <summary>What opening the store did that the player should hear of (a damaged save replaced), or null.</summary>
    public static string? OpenNotice => Current.OpenNotice;

    /// <summary>The value under <paramref name="key"/> is not believed: the store keeps a copy of itself aside.</summary>
    public static bool SetAside(string key) => Current.SetAside(key);

    /// <summary>The same as <see cref="Save"/>.</summary>
    public static void Flush() => Current.Save();
}
