using Drumvale.Game.Audio;
using Drumvale.Game.Costables;

namespace Drumvale.Tests.OreLine;

/// <summary>The smallest thing worth money: a costable that knocks like ore when it lands.</summary>
public sealed class ConveyorTestOre : Costable, ISoundable
{
    public SoundType SoundType => SoundType.OreHitConveyor;
}
