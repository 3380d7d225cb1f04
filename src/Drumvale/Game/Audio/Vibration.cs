namespace Drumvale.Game.Audio;

/// <summary>
/// The device's vibration. A desktop has no motor, so a vibration is only announced, for whatever wants to
/// answer it on screen.
/// </summary>
public static class Vibration
{
    public static event Action? Vibrated;

    public static void Vibrate() => Vibrated?.Invoke();
}
