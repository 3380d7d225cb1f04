namespace Drumvale.Settings;

/// <summary>Settings with rules beyond their shape (ascending levels, non-negative prices, one entry per kind).</summary>
public interface IValidatedSettings
{
    void Validate(SettingsCheck check);
}
