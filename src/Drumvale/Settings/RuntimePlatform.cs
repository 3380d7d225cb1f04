namespace Drumvale.Settings;

/// <summary>
/// Where the game believes it runs, which decides the ad adapter: the editor and the desktop use the simulated
/// adapter (ads are off in the editor), the phone platforms the mediation adapter with their parameter set.
/// </summary>
public enum RuntimePlatform
{
    Editor = 0,
    Desktop = 1,
    IPhonePlayer = 2,
    Android = 3,
}
