namespace Drumvale.Game.Audio;

/// <summary>Who listens to vibrations in one session.</summary>
internal sealed class VibrationState
{
    public Action? Vibrated { get; set; }
}
