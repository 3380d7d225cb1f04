namespace Drumvale.Engine.Windowing;

/// <summary>No display to open the window on; the message says why, in words for the player.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
