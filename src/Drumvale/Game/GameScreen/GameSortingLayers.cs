using Drumvale.Engine.Rendering;

namespace Drumvale.Game.GameScreen;

/// <summary>The sprite sorting layers of the screen strip, drawn in this order.</summary>
public static class GameSortingLayers
{
    public const string MainScreen = "Game Screen Main";
    public const string Intermediate = GameScreenController.IntermediateSortingLayer;
    public const string SmeltersScreen = "Game Screen Smelters";
    public const string AlwaysOnTop = GameScreenController.AlwaysOnTopSortingLayer;

    /// <summary>Defines the layers; safe to call more than once.</summary>
    public static void Register()
    {
        SortingLayer.Define(MainScreen);
        SortingLayer.Define(Intermediate);
        SortingLayer.Define(SmeltersScreen);
        SortingLayer.Define(AlwaysOnTop);
    }
}
