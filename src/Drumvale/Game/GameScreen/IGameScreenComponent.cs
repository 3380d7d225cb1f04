namespace Drumvale.Game.GameScreen;

/// <summary>A component that lives on a game screen and is told the screen's world rectangle once, at the layout.</summary>
public interface IGameScreenComponent
{
    WorldBounds GameScreenBounds { set; }
}
