namespace Drumvale.Settings;

/// <summary>The game screens of the strip, from left to right.</summary>
public enum WorldScreen
{
    Main = 0,
    Passage = 1,
    Smelters = 2,
}
