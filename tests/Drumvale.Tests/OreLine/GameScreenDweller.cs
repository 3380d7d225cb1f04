using Drumvale.Engine.Core;
using Drumvale.Game.GameScreen;

namespace Drumvale.Tests.OreLine;

/// <summary>Something that lives on a game screen and keeps the rectangle it was given.</summary>
public sealed class GameScreenDweller : Component, IGameScreenComponent
{
    public WorldBounds Bounds { get; private set; }

    public WorldBounds GameScreenBounds
    {
        set => Bounds = value;
    }
}
