namespace Drumvale.Settings;

/// <summary>A designer field that may be left out of its file; it then keeps the default of its declaration.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class SettingsOptionalAttribute : Attribute
{
}
