using System.Globalization;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Storage;

namespace Drumvale.Game;

/// <summary>
/// Reads of stored values that are not taken on trust: a value outside its sound range (not finite, negative, past
/// its table) or not of its kind at all (text where a number belongs, a whole number where a text belongs) is
/// replaced by the nearest sound one (the default when it is not a number at all, else the clamp), one warning
/// names the key, the store keeps a copy of itself aside with the raw value, and the sound value is written back,
/// so the next start believes it without a word.
/// </summary>
public static class StoredValues
{
    // A doubted value is shown in the log with at most this many characters: a huge one is not echoed whole.
    private const int ShownLength = 40;

    /// <summary>The int under <paramref name="key"/>, believed only within <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static int ReadInt(string key, int defaultValue, int min, int max)
    {
        if (Preferences.HasKey(key) && !HoldsInt(key))
        {
            var sound = Math.Clamp(defaultValue, min, max);
            Doubt(key, RawText(key), "it is not a whole number", sound.ToString(CultureInfo.InvariantCulture));
            Preferences.SetInt(key, sound);
            return sound;
        }

        var raw = Preferences.GetInt(key, defaultValue);
        var clamped = Math.Clamp(raw, min, max);
        if (clamped != raw)
        {
            Doubt(key, raw.ToString(CultureInfo.InvariantCulture), Problem(raw, min, max)!, clamped.ToString(CultureInfo.InvariantCulture));
            Preferences.SetInt(key, clamped);
        }

        return clamped;
    }

    /// <summary>The double stored as text under <paramref name="key"/>, believed only when finite and within the range.</summary>
    public static double ReadDouble(string key, double defaultValue, double min, double max)
    {
        if (Preferences.HasKey(key) && !Preferences.TryGetDouble(key, out _) && !HoldsFloat(key))
        {
            // Text that is no number ("abc", "", "1,5") or a whole number where the text of one belongs.
            var sound = Sound(defaultValue, 0, min, max);
            Doubt(key, RawText(key), "it is not a number written as text", sound.ToString("R", CultureInfo.InvariantCulture));
            GameData.SetDouble(key, sound);
            return sound;
        }

        var raw = GameData.GetDouble(key, defaultValue);
        var believed = Sound(raw, defaultValue, min, max);
        if (!believed.Equals(raw))
        {
            Doubt(key, raw.ToString("R", CultureInfo.InvariantCulture), Problem(raw, min, max)!, believed.ToString("R", CultureInfo.InvariantCulture));
            GameData.SetDouble(key, believed);
        }

        return believed;
    }

    /// <summary>The float under <paramref name="key"/>, believed only when it is a float, finite and within the range.</summary>
    public static float ReadFloat(string key, float defaultValue, float min, float max)
    {
        if (Preferences.HasKey(key) && !HoldsFloat(key))
        {
            var sound = Math.Clamp(defaultValue, min, max);
            Doubt(key, RawText(key), "it is not a float", sound.ToString("R", CultureInfo.InvariantCulture));
            Preferences.SetFloat(key, sound);
            return sound;
        }

        var raw = Preferences.GetFloat(key, defaultValue);
        var believed = (float)Sound(raw, defaultValue, min, max);
        if (!believed.Equals(raw))
        {
            Doubt(key, raw.ToString("R", CultureInfo.InvariantCulture), Problem(raw, min, max)!, believed.ToString("R", CultureInfo.InvariantCulture));
            Preferences.SetFloat(key, believed);
        }

        return believed;
    }

    /// <summary>The nearest sound value: the default for a value that is not a finite number, else the clamp.</summary>
    public static double Sound(double value, double defaultValue, double min, double max) =>
        double.IsFinite(value) ? Math.Clamp(value, min, max) : defaultValue;

    /// <summary>Why <paramref name="value"/> is not believed, or null when it is.</summary>
    public static string? Problem(double value, double min, double max)
    {
        if (!double.IsFinite(value))
        {
            return "it is not a finite number";
        }

        if (value < min)
        {
            return $"it is below {min.ToString(CultureInfo.InvariantCulture)}";
        }

        return value > max ? $"it is above {max.ToString(CultureInfo.InvariantCulture)}" : null;
    }

    /// <summary><paramref name="text"/> as a message shows a stored value: quoted, and cut short when it is long.</summary>
    public static string Shown(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Length <= ShownLength
            ? $"'{text}'"
            : $"'{text[..ShownLength]}…' ({text.Length.ToString(CultureInfo.InvariantCulture)} characters)";
    }

    // A getter of another type than the key holds answers its default, so two different defaults tell the type.
    private static bool HoldsInt(string key) => Preferences.GetInt(key, 0) == Preferences.GetInt(key, 1);

    private static bool HoldsFloat(string key) => Preferences.GetFloat(key, 0f).Equals(Preferences.GetFloat(key, 1f));

    private static string RawText(string key) => HoldsInt(key)
        ? $"the whole number {Preferences.GetInt(key).ToString(CultureInfo.InvariantCulture)}"
        : HoldsFloat(key)
            ? $"the float {Preferences.GetFloat(key).ToString("R", CultureInfo.InvariantCulture)}"
            : Shown(Preferences.GetString(key));

    private static void Doubt(string key, string raw, string problem, string used)
    {
        // The store answers true once per key and raw value, so a doubted value warns once.
        if (Preferences.SetAside(key))
        {
            Log.Warning($"The stored value of '{key}' ({raw}) is not believed: {problem}. The game uses {used} and writes it back; the raw value is kept in a copy of the store.");
        }
    }
}
