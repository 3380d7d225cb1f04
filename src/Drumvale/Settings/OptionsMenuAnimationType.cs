namespace Drumvale.Settings;

/// <summary>How the options menu's buttons come out: fading while they slide, or growing one after another in place.</summary>
public enum OptionsMenuAnimationType
{
    Alpha = 0,
    Scale = 1,
}
