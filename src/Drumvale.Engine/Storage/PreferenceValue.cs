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

/// <summary>One stored value with its type. A float is kept as its 32 bits, so it round-trips exactly.</summary>
internal readonly struct PreferenceValue
{
    public static readonly PreferenceValue Deleted;

    private PreferenceValue(PreferenceType type, int bits, string? text)
    {
        Type = type;
        Bits = bits;
        Text = text;
    }

    public PreferenceType Type { get; }

    /// <summary>The int value, or the bits of the float value.</summary>
    public int Bits { get; }

    public string? Text { get; }

    public float Float => BitConverter.Int32BitsToSingle(Bits);

    public static PreferenceValue FromInt(int value) => new(PreferenceType.Int, value, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceType.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PreferenceValue FromFloatBits(int bits) => new(PreferenceType.Float, bits, null);

    public static PreferenceValue FromString(string value) => new(PreferenceType.String, 0, value);

    public static PreferenceValue From(PreferenceEntry entry) => entry.Value switch
    {
        int i => FromInt(i),
        float f => FromFloat(f),
        _ => FromString((string)entry.Value),
    };

    public int GetInt(int defaultValue) => Type == PreferenceType.Int ? Bits : defaultValue;

    public float GetFloat(float defaultValue) => Type == PreferenceType.Float ? Float : defaultValue;

    public string GetString(string defaultValue) => Type == PreferenceType.String ? Text! : defaultValue;

    /// <summary>The same type and the same bits or text (NaN equals itself here).</summary>
    public bool SameAs(PreferenceValue other) => Type == other.Type && Bits == other.Bits && string.Equals(Text, other.Text, StringComparison.Ordinal);
}
