namespace Drumvale.Game.Audio;

/// <summary>A body that tells which sound it makes when it lands on a belt.</summary>
public interface ISoundable
{
    SoundType SoundType { get; }
}
