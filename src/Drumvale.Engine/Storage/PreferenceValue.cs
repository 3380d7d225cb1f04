using System.Globalization;

namespace Drumvale.Engine.Storage;

/// <summary>The type a key holds; the numbers are the ones stored in the <c>type</c> column.</summary>
internal enum PreferenceType : byte
{
    /// <summary>Only in a queue of pending changes: the key is to be deleted.</summary>
    Deleted = 0,
    Int = 1,
    Float = 2,
    String = 3,
}

/// <summary>
/// One stored value with its type. A float is kept as its 32 bits, so it round-trips exactly. A string that is a
/// double's round-trip text may be kept as the double, and made text only when it is read as text or written out:
/// the balances change at every coin, and formatting each one would be garbage nobody reads.
/// </summary>
internal readonly struct PreferenceValue
{
    public static readonly PreferenceValue Deleted;

    private readonly string? text;

    private PreferenceValue(PreferenceType type, int bits, string? text, double number = 0)
    {
        Type = type;
        Bits = bits;
        this.text = text;
        Number = number;
    }

    public PreferenceType Type { get; }

    /// <summary>The int value, or the bits of the float value.</summary>
    public int Bits { get; }

    /// <summary>The string value: the text it was set with, or the text of the double it was set with.</summary>
    public string? Text => text ?? (IsNumber ? Number.ToString("R", CultureInfo.InvariantCulture) : null);

    /// <summary>A string value that was set as a double and is kept as one.</summary>
    public bool IsNumber => Type == PreferenceType.String && text == null;

    /// <summary>The double of a value that <see cref="IsNumber"/>.</summary>
    public double Number { get; }

    public float Float => BitConverter.Int32BitsToSingle(Bits);

    public static PreferenceValue FromInt(int value) => new(PreferenceType.Int, value, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceType.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PreferenceValue FromFloatBits(int bits) => new(PreferenceType.Float, bits, null);

    public static PreferenceValue FromString(string value) => new(PreferenceType.String, 0, value);

    /// <summary>The string <c>value.ToString("R", InvariantCulture)</c>, kept as the double until it is needed as text.</summary>
    public static PreferenceValue FromDouble(double value) => new(PreferenceType.String, 0, null, value);

    public static PreferenceValue From(PreferenceEntry entry) => entry.Value switch
    {
        int i => FromInt(i),
        float f => FromFloat(f),
        _ => FromString((string)entry.Value),
    };

    public int GetInt(int defaultValue) => Type == PreferenceType.Int ? Bits : defaultValue;

    public float GetFloat(float defaultValue) => Type == PreferenceType.Float ? Float : defaultValue;

    public string GetString(string defaultValue) => Type == PreferenceType.String ? Text! : defaultValue;

    /// <summary>
    /// The double of a string value without making its text: the kept double, or the text parsed; false when the
    /// value is not a string or its text is not a number.
    /// </summary>
    public bool TryGetDouble(out double value)
    {
        if (IsNumber)
        {
            value = Number;
            return true;
        }

        value = 0;
        return Type == PreferenceType.String && double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The same type and the same bits or text (NaN equals itself here).</summary>
    public bool SameAs(PreferenceValue other) =>
        Type == other.Type && Bits == other.Bits
        && (IsNumber && other.IsNumber
            ? BitConverter.DoubleToInt64Bits(Number) == BitConverter.DoubleToInt64Bits(other.Number)
            : string.Equals(Text, other.Text, StringComparison.Ordinal));
}
