namespace Drumvale.Settings;

/// <summary>
/// An earlier key of a designer field: a file that still uses it loads as if it gave the field's own key, so
/// designer files written before a rename keep working. Giving both keys is an error.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class SettingsFormerNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
