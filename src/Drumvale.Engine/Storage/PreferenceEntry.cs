namespace Drumvale.Engine.Storage;

/// <summary>One stored key and its value: an <see cref="int"/>, a <see cref="float"/> or a <see cref="string"/>.</summary>
public sealed record PreferenceEntry
{
    public PreferenceEntry(string key, int value)
        : this(key, (object)value)
    {
    }

    public PreferenceEntry(string key, float value)
        : this(key, (object)value)
    {
    }

    public PreferenceEntry(string key, string value)
        : this(key, (object)value)
    {
        ArgumentNullException.ThrowIfNull(value);
    }

    private PreferenceEntry(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Key = key;
        Value = value;
    }

    public string Key { get; }

    public object Value { get; }

    /// <summary>"int", "float" or "string": the type's name in an exported save.</summary>
    public string TypeName => Value switch
    {
        int => "int",
        float => "float",
        _ => "string",
    };

    /// <summary>Writes the value into <paramref name="store"/> with its own type.</summary>
    public void WriteTo(IPreferencesStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        switch (Value)
        {
            case int i:
                store.SetInt(Key, i);
                break;
            case float f:
                store.SetFloat(Key, f);
                break;
            default:
                store.SetString(Key, (string)Value);
                break;
        }
    }
}
