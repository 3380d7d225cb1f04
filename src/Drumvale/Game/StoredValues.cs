using System.Globalization;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Storage;

namespace Drumvale.Game;

/// <summary>
/// Reads of stored values that are not taken on trust: a value outside its sound range (not finite, negative, past
/// its table) is replaced by the nearest sound one (the default when it is not a number at all, else the clamp),
/// one warning names the key, and the store keeps a copy of itself aside with the raw value.
/// </summary>
public static class StoredValues
{
    /// <summary>The int under <paramref name="key"/>, believed only within <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static int ReadInt(string key, int defaultValue, int min, int max)
    {
        var raw = Preferences.GetInt(key, defaultValue);
        var sound = Math.Clamp(raw, min, max);
        if (sound != raw)
        {
            Doubt(key, raw.ToString(CultureInfo.InvariantCulture), Problem(raw, min, max)!, sound.ToString(CultureInfo.InvariantCulture));
        }

        return sound;
    }

    /// <summary>The double stored as text under <paramref name="key"/>, believed only when finite and within the range.</summary>
    public static double ReadDouble(string key, double defaultValue, double min, double max)
    {
        var raw = GameData.GetDouble(key, defaultValue);
        var sound = Sound(raw, defaultValue, min, max);
        if (!sound.Equals(raw))
        {
            Doubt(key, raw.ToString("R", CultureInfo.InvariantCulture), Problem(raw, min, max)!, sound.ToString("R", CultureInfo.InvariantCulture));
        }

        return sound;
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

    private static void Doubt(string key, string raw, string problem, string used)
    {
        // The store answers true once per key and raw value, so a doubted value read every frame warns once.
        if (Preferences.SetAside(key))
        {
            Log.Warning($"The stored value of '{key}' ({raw}) is not believed: {problem}. The game uses {used}; the raw value is kept in a copy of the store.");
        }
    }
}
