using Drumvale.Engine.Core;

namespace Drumvale.Game.Audio;

/// <summary>
/// The device's vibration. A desktop has no motor, so a vibration is only announced, for whatever wants to
/// answer it on screen.
/// </summary>
public static class Vibration
{
    public static event Action? Vibrated
    {
        add => State.Vibrated += value;
        remove => State.Vibrated -= value;
    }

    /// <summary>Whether the device can give haptic feedback; the desktop answers a vibration on screen.</summary>
    public static bool IsSupported => true;

    private static VibrationState State => Session.Current.Get<VibrationState>();

    public static void Vibrate() => State.Vibrated?.Invoke();
}
