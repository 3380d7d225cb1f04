using Drumvale.Settings;

namespace Drumvale.Tests.Settings;

/// <summary>Settings whose setter and whose own rules throw ordinary exceptions, as engine types may.</summary>
public sealed class RefusingSettings : IValidatedSettings
{
    [Finite]
    public float Value
    {
        get;
        init => field = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Value must not be negative.");
    }

    public void Validate(SettingsCheck check)
    {
        if (Value > 100)
        {
            throw new InvalidOperationException("Values above 100 cannot be used.\nSecond line of detail.");
        }
    }
}
