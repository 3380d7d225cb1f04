using Drumvale.Game.Costables;

namespace Drumvale.Tests.OreLine;

/// <summary>The smallest thing worth money: a costable with no behaviour of its own.</summary>
public sealed class ConveyorTestOre : Costable
{
}
