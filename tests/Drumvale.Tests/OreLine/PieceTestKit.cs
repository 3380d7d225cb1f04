using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Physics;
using Drumvale.Game;
using Drumvale.Game.Art;
using Drumvale.Game.Costables;
using Drumvale.Game.Pieces;
using Drumvale.Game.Spawning;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;

namespace Drumvale.Tests.OreLine;

/// <summary>
/// A test host stepped one physics step per frame with the project's layers, and builders of rock splits and
/// generated piece templates.
/// </summary>
public abstract class PieceTestKit : IDisposable
{
    protected PieceTestKit()
    {
        Host = new TestHost(seed: 7, frameTime: 0.02);
        Layer.RegisterProjectLayers();
    }

    protected TestHost Host { get; }

    protected static RockSplit Leaf => new();

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static RockSplit Of(params RockSplit[] parts) => new() { Parts = parts };

    /// <summary>A part that breaks into <paramref name="smallest"/> smallest pieces.</summary>
    protected static RockSplit Of(int smallest) => Of([.. Enumerable.Range(0, smallest).Select(_ => Leaf)]);

    /// <summary>Piece settings; by default no recurring rare piece comes due within a test.</summary>
    protected static PieceSettings Settings(float threshold = 0.5f, float minimumInterval = 0.3f, float rareSeconds = 1e6f, bool crushOrdinarySmallest = false) => new()
    {
        OnPieceCreateForce = [400f, 500f],
        MaxPieceTypesSpawn = 2,
        MinPieceSpawnTime = minimumInterval,
        PieceBreakThreshold = threshold,
        DefaultPieceMaterial = new PhysicsMaterial("Ore"),
        SmallestPieceMaterial = new PhysicsMaterial("Ore Crumb"),
        RarePieceSpawnSecondsRange = [rareSeconds, rareSeconds],
        CrushOrdinarySmallestPieces = crushOrdinarySmallest,
    };

    protected static RockShape Shape(string name, RockSplit split, int seed = 5) => new()
    {
        Name = name,
        Seed = seed,
        Radius = 0.45f,
        Stretch = [1.1f, 0.9f, 0.85f],
        Corners = 24,
        Roughness = 0.2f,
        Split = split,
    };

    protected static PieceTemplates Templates(PieceSettings settings, params RockShape[] shapes) =>
        PieceTemplates.Build(new RockShapesSettings { Density = 180f, ColliderInset = 0.02f, Shapes = shapes }, settings);

    protected static Upgrade Row(int level, double value) => new(level, 10 * (level + 1), value);

    /// <summary>A regular ore named <paramref name="piece"/> whose table runs from level 0 to 5, its value at level L being <paramref name="baseValue"/> + L.</summary>
    protected static PieceItemSettings Ore(string piece, double baseValue) => new()
    {
        Piece = piece,
        PieceMaterial = new OreMaterial { Name = piece + " ore", Color = Color.FromHex("#B87333") },
        Upgrades = [.. Enumerable.Range(0, 6).Select(level => Row(level, baseValue + level))],
    };

    protected static RarePieceItemSettings RareOre(string piece, double value, float pieceCost, float healthMultiplier) => new()
    {
        Piece = piece,
        PieceMaterial = new OreMaterial { Name = piece + " ore", Color = Color.FromHex("#FF8C1A"), Emission = 1f },
        PieceCost = pieceCost,
        PieceHealthMultiplier = healthMultiplier,
        Upgrades = [Row(0, value), Row(1, value)],
    };

    /// <summary>An upgrades tab with a spawn interval of <paramref name="spawnInterval"/> and a gravity of <paramref name="gravity"/> (both one level deep), and the stored ore levels.</summary>
    protected static UpgradeSettings Upgrades(double spawnInterval, IReadOnlyList<PieceItemSettings> ores, IReadOnlyList<int> levels, IReadOnlyList<RarePieceItemSettings>? rares = null, double gravity = 9.81)
    {
        var tab = new UpgradeSettings
        {
            AllUpgradesData =
            [
                new UpgradeTypeItemSettings { UpgradeType = UpgradeType.PieceSpawnInterval, Upgrades = [Row(1, spawnInterval)] },
                new UpgradeTypeItemSettings { UpgradeType = UpgradeType.Gravity, Upgrades = [Row(1, gravity), Row(2, gravity * 2)] },
            ],
            PiecesUpgradesData = ores,
            RarePieceUpgradesData = rares ?? [],
        };
        for (var i = 0; i < levels.Count; i++)
        {
            GameData.SetUpgradeLevel("piecesUpgrades" + i, levels[i]);
        }

        tab.Initialize();
        return tab;
    }

    /// <summary>
    /// A funnel with its two side volumes high above a floor, and the spawner dropping into it. Objects are
    /// wired while inactive and then switched on, as the scene composes them.
    /// </summary>
    protected PieceSpawner Spawner(UpgradeSettings upgrades, PieceSettings settings, PieceTemplates templates, BoostersSettings? boosters = null)
    {
        if (Funnel == null)
        {
            BuildFunnel();
        }

        Money = Host.Create("Money").AddComponent<MoneyManager>();
        var spawnerObject = Host.Create("Spawner");
        spawnerObject.SetActive(false);
        var spawner = spawnerObject.AddComponent<PieceSpawner>();
        spawner.LeftSpawnPositions = DropPoints[0];
        spawner.RightSpawnPositions = DropPoints[1];
        spawner.MoneyManager = Money;
        spawner.FunnelController = Funnel!;
        spawner.BoostersSettings = boosters;
        spawner.UpgradeSettings = upgrades;
        spawner.PieceSettings = settings;
        spawner.PieceTemplates = templates;
        spawnerObject.SetActive(true);
        return spawner;
    }

    /// <summary>The funnel's two side volumes (left, right) high above a floor, each with one drop point inside.</summary>
    protected void BuildFunnel()
    {
        Floor(0f);
        var funnelObject = Host.Create("Funnel");
        funnelObject.SetActive(false);
        Funnel = funnelObject.AddComponent<FunnelController>();
        var sides = new List<Transform>[2];
        var volumes = new CapsuleCollider[2];
        for (var side = 0; side < 2; side++)
        {
            var volume = new SceneObject(side == 0 ? "Left" : "Right", funnelObject.Transform)
            {
                Layer = Layer.CollisionWithAllPieces
            };
            volume.Transform.Position = new Vector3(side == 0 ? -1.5f : 1.5f, 8f, 0f);
            volumes[side] = volume.AddComponent<CapsuleCollider>();
            volumes[side].Radius = 0.8f;
            volumes[side].Height = 2f;
            var point = new SceneObject("Drop Point", volume.Transform);
            point.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
            sides[side] = [point.Transform];
        }

        Funnel.Configure(volumes[0], volumes[1]);
        funnelObject.SetActive(true);
        DropPoints = sides;
    }

    protected FunnelController? Funnel { get; private set; }

    protected List<Transform>[] DropPoints { get; private set; } = [];

    protected MoneyManager Money { get; private set; } = null!;

    /// <summary>A static box on <paramref name="layer"/>, its top face at <paramref name="top"/>.</summary>
    protected BoxCollider Floor(float top, int layer = Layer.Conveyor, float width = 40f)
    {
        var floor = Host.Create("Floor");
        floor.Layer = layer;
        floor.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 1f, 4f);
        return box;
    }

    /// <summary>A static trigger volume with <paramref name="tag"/>, centred at <paramref name="centre"/>.</summary>
    protected BoxCollider Zone(Vector3 centre, Vector3 size, string tag)
    {
        var zone = Host.Create(tag + " Volume");
        zone.Tag = tag;
        zone.Layer = Layer.CollisionWithDefaultPieces;
        zone.Transform.Position = centre;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }
}
