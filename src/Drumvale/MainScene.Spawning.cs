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

    partial void ComposeSpawning()
    {
        OreLine = new OreLineContent(Content.Pieces, Content.RockShapes);
        PieceTemplates = OreLine.BuildTemplates();

        // The ore items read their stored levels by their place in the list: number them before anything reads one.
        Content.Upgrades.EnsureInitialized();

        var funnelObject = new SceneObject("Funnel Controller", Services.Transform);
        funnelObject.SetActive(false);
        Funnel = funnelObject.AddComponent<FunnelController>();
        Funnel.SetTriggers(FunnelLeftVolume, FunnelRightVolume);
        funnelObject.SetActive(true);

        var spawnerObject = new SceneObject("Piece Spawner", Services.Transform);
        spawnerObject.SetActive(false);
        PieceSpawner = spawnerObject.AddComponent<PieceSpawner>();
        PieceSpawner.LeftSpawnPositions = LeftSpawnPoints;
        PieceSpawner.RightSpawnPositions = RightSpawnPoints;
        PieceSpawner.MoneyManager = MoneyManager;
        PieceSpawner.FunnelController = Funnel;
        PieceSpawner.BoostersSettings = Content.Boosters;
        PieceSpawner.UpgradeSettings = Content.Upgrades;
        PieceSpawner.PieceSettings = OreLine.PieceSettings;
        PieceSpawner.PieceTemplates = PieceTemplates;
        spawnerObject.SetActive(true);

        var crushingObject = new SceneObject("Pieces Controller", Services.Transform);
        crushingObject.SetActive(false);
        PiecesController = crushingObject.AddComponent<PiecesController>();
        PiecesController.PressManager = PressManager;
        PiecesController.PieceSpawner = PieceSpawner;
        PiecesController.PieceSettings = OreLine.PieceSettings;
        PiecesController.UpgradeSettings = Content.Upgrades;
        PiecesController.PieceTemplates = PieceTemplates;
        PiecesController.SoundSettings = Content.Sounds;
        crushingObject.SetActive(true);
    }
}
