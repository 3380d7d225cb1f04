using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Drumvale.Engine.Storage;

namespace Drumvale.Desktop;

/// <summary>
/// Passes every call to the store it wraps and prints each change first, one line, stamped with the monotonic clock
/// (<see cref="Stopwatch.GetTimestamp"/>, shared by every process of the machine), so that the kill test can tell how
/// old the oldest change was that a kill kept off the disk.
/// </summary>
/// <remarks>
/// A line reads <c>change TAB stamp TAB key TAB value</c>, key and value as JSON (a string value as a JSON string,
/// a number as a number, a deleted key as <c>null</c>; a delete-all has the key <c>null</c>). The stamp is taken and
/// the line written before the change is made, so the stamp is never later than the change and no change the store
/// holds is missing from the trace. Does not own the store it wraps.
/// </remarks>
public sealed class ChangeTraceStore(IPreferencesStore inner, TextWriter trace) : IPreferencesStore
{
    private readonly object gate = new();

    public IEnumerable<string> Keys => inner.Keys;

    public string? WriteFailure => inner.WriteFailure;

    public string? OpenNotice => inner.OpenNotice;

    public void SetInt(string key, int value) =>
        Change(key, value.ToString(CultureInfo.InvariantCulture), () => inner.SetInt(key, value));

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetFloat(string key, float value) =>
        Change(key, float.IsFinite(value) ? value.ToString("R", CultureInfo.InvariantCulture) : JsonSerializer.Serialize(value.ToString("R", CultureInfo.InvariantCulture)), () => inner.SetFloat(key, value));

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Change(key, JsonSerializer.Serialize(value), () => inner.SetString(key, value));
    }

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public bool HasKey(string key) => inner.HasKey(key);

    public void DeleteKey(string key) => Change(key, "null", () => inner.DeleteKey(key));

    public void DeleteAll() => Change(null, "null", inner.DeleteAll);

    public void Save() => inner.Save();

    public bool SetAside(string key) => inner.SetAside(key);

    public void Dispose()
    {
    }

    private void Change(string? key, string value, Action change)
    {
        lock (gate)
        {
            long stamp = Stopwatch.GetTimestamp();
            trace.WriteLine(FormattableString.Invariant($"change\t{stamp}\t{(key == null ? "null" : JsonSerializer.Serialize(key))}\t{value}"));
            change();
        }
    }
}
