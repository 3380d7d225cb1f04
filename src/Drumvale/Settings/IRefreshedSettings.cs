namespace Drumvale.Settings;

/// <summary>Settings that keep answers worked out from their fields, to be forgotten when the fields are refreshed in place.</summary>
public interface IRefreshedSettings
{
    void Refreshed();
}
