using Drumvale.Engine.Core;
using Drumvale.Game.Pieces;
using Drumvale.Game.Spawning;

namespace Drumvale;

// The ore: the piece templates generated from the rock shapes, the funnel's watch over its two sides, the
// spawner that drops the ore into it, and the crushing of what the press strikes. The world block has made the
// funnel, the belt and the press by the time this runs.
public sealed partial class MainScene
{
    public OreLineContent OreLine { get; private set; } = null!;

    public PieceTemplates PieceTemplates { get; private set; } = null!;

    public FunnelController Funnel { get; private set; } = null!;

    public PieceSpawner PieceSpawner { get; private set; } = null!;

    public PiecesController PiecesController { get; private set; } = null!;

    private void ComposeSpawning()
    {
        OreLine = new OreLineContent(Content.Pieces, Content.RockShapes);
        PieceTemplates = OreLine.BuildTemplates();

        // The ore items read their stored levels by their place in the list: number them before anything reads one.
        Content.Upgrades.EnsureInitialized();

        Funnel = new SceneObject("Funnel Controller", Services.Transform).AddComponent<FunnelController>(f => f.Configure(FunnelLeftVolume, FunnelRightVolume));

        PieceSpawner = new SceneObject("Piece Spawner", Services.Transform).AddComponent<PieceSpawner>(s => s.Configure(
            OreLine.PieceSettings,
            PieceTemplates,
            Content.Upgrades,
            Content.Boosters,
            MoneyManager,
            Funnel,
            LeftSpawnPoints,
            RightSpawnPoints));

        PiecesController = new SceneObject("Pieces Controller", Services.Transform).AddComponent<PiecesController>(c => c.Configure(
            OreLine.PieceSettings,
            PieceTemplates,
            Content.Upgrades,
            Content.Sounds,
            PressManager,
            PieceSpawner));
    }
}
