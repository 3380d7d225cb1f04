namespace Drumvale.Engine.Storage;

/// <summary>
/// A typed key-value store for everything the game persists (like a phone game's player preferences).
/// </summary>
/// <remarks>
/// Type rules: a key keeps the type it was last written with; writing another type replaces it.
/// A getter of another type than the key holds returns its default value, so the game can try
/// <see cref="GetString"/> first and fall back to <see cref="GetFloat"/>. <see cref="HasKey"/> is true whatever the type.
/// </remarks>
public interface IPreferencesStore : IDisposable
{
    /// <summary>The keys present now, a snapshot (for debugging).</summary>
    IEnumerable<string> Keys { get; }

    void SetInt(string key, int value);

    int GetInt(string key, int defaultValue = 0);

    void SetFloat(string key, float value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetString(string key, string value);

    string GetString(string key, string defaultValue = "");

    /// <summary>
    /// Stores a double as the string <c>value.ToString("R", InvariantCulture)</c>: the key holds that string for
    /// every reader and on disk. A store may keep the double and make the text only when it is read or written out.
    /// </summary>
    void SetDouble(string key, double value) => SetString(key, value.ToString("R", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The double under a key that holds a string of a number (as <see cref="SetDouble"/> stores it); false otherwise.</summary>
    bool TryGetDouble(string key, out double value) =>
        double.TryParse(HasKey(key) ? GetString(key, string.Empty) : string.Empty, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes every change made so far to the store's medium now, on the calling thread.</summary>
    void Save();

    /// <summary>Null while changes reach the store's medium; otherwise the reason they do not (they stay queued).</summary>
    string? WriteFailure => null;

    /// <summary>What the store had to do when it opened that the player should hear of (a damaged save replaced), or null.</summary>
    string? OpenNotice => null;

    /// <summary>
    /// The value under <paramref name="key"/> is not believed: keep a copy of the store as it is now, so the raw
    /// value survives whatever the game writes next. True when this call made a copy (once per key and value).
    /// </summary>
    bool SetAside(string key) => false;
}
