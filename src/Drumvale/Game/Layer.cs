using Drumvale.Engine.Core;

namespace Drumvale.Game;

/// <summary>The physics layer numbers the ore line and the smelting line assign and test.</summary>
public static class Layer
{
    public const int Default = 0;
    public const int DefaultPieces = 8;
    public const int SmallestPieces = 9;
    public const int CollisionWithDefaultPieces = 10;
    public const int CollisionWithAllPieces = 11;
    public const int PiecesOnConveyor = 12;
    public const int Conveyor = 13;
    public const int Border = 14;
    public const int JustSpawnedPieces = 15;
    public const int PieceAmountLimiter = 16;
    public const int PiecesInTube = 17;

    /// <summary>Writes the game's layer names and tags into the engine's tables. Safe to call more than once.</summary>
    public static void RegisterProjectLayers()
    {
        Layers.SetName(DefaultPieces, "Default Pieces");
        Layers.SetName(SmallestPieces, "Smallest Pieces");
        Layers.SetName(CollisionWithDefaultPieces, "Collision With Default Pieces");
        Layers.SetName(CollisionWithAllPieces, "Collision With All Pieces");
        Layers.SetName(PiecesOnConveyor, "Pieces On Conveyor");
        Layers.SetName(Conveyor, "Conveyor");
        Layers.SetName(Border, "Border");
        Layers.SetName(JustSpawnedPieces, "Just Spawned Pieces");
        Layers.SetName(PieceAmountLimiter, "Piece Amount Limiter");
        Layers.SetName(PiecesInTube, "Pieces In Tube");
        foreach (var tag in Tag.ProjectTags)
        {
            Tags.Define(tag);
        }
    }
}
