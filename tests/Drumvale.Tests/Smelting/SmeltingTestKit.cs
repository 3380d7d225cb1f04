/*
 * Supplies the parts for small smelting lines that derived tests assemble by hand. Line has to
 * come first: it creates the ore upgrades, piece templates, factory and smelter settings that the
 * other helpers read, and these properties are null until then. ReleaseNode, Forwarding and
 * Smelter then place components that are configured as they are added, and Part makes single
 * pieces to feed them. Unlock buys the smelters with exactly the money that Line's price asks for.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Game.Costables;
using Drumvale.Game.Pieces;
using Drumvale.Game.Smelters;
using Drumvale.Game.Spawning;
using Drumvale.Game.Tube;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.Tests.OreLine;
using Drumvale.Utilities;

namespace Drumvale.Tests.Smelting;

/// <summary>
/// Small smelting lines on the ore line's test kit: ore types of three smallest parts each, release nodes, gates
/// and smelters placed by hand, and a spawner that only makes pieces (it never drops ore of its own).
/// </summary>
public abstract class SmeltingTestKit : PieceTestKit
{
    /// <summary>
    /// Parts that make up one bar, the default for p in Line.
    /// </summary>
    protected const int OneBar = 10;

    protected SmeltingTestKit()
    {
        // Fall times in the tests rest on this value: 4.9 m takes one second.
        Engine.Physics.Physics.Gravity = new Vector3(0f, -9.8f, 0f);
        // Made in the constructor because Line hands it to the factory and Smelter passes it on to
        // each smelter.
        Income = Host.Create("Money Manager").AddComponent<MoneyManager>();
    }

    protected MoneyManager Income { get; }

    protected UpgradeSettings OreUpgrades { get; private set; } = null!;

    protected PieceTemplates PieceTemplates { get; private set; } = null!;

    protected PieceSpawner Factory { get; private set; } = null!;

    protected SmeltersSettings SmeltersSettings { get; private set; } = null!;

    protected SmelterUpgrades SmelterUpgrades { get; private set; } = null!;

    protected TubeSettings TubeSettings { get; } = new() { PiecesSpeedInTube = 50f };

    /// <summary>
    /// Ore types worth <paramref name="value"/> apiece, three smallest parts each; <paramref name="k"/> ore make a bar
    /// of <paramref name="p"/> parts, melted in <paramref name="meltTime"/> seconds (never under <paramref name="minMeltTime"/>).
    /// </summary>
    protected void Line(int oreTypes = 2, double value = 15, float k = 2, int p = OneBar, float fallDelay = 0.1f, double meltTime = 8, float minMeltTime = 2, double barCost = 2)
    {
        // Each ore is worth 0 at level 0 and the given value at level 1, so it needs level 1 to be
        // worth anything. The green channel rises by 0.1 per type, which keeps the materials
        // apart.
        var ores = Enumerable.Range(0, oreTypes).Select(i => new PieceItemSettings
        {
            Piece = "rock",
            PieceMaterial = new OreMaterial { Name = "ore " + i, Color = new Color(0.2f, 0.4f + 0.1f * i, 0.1f, 1f) },
            Upgrades = [new Upgrade(0, 10, 0), new Upgrade(1, 10, value)],
        }).ToList();
        for (var i = 0; i < oreTypes; i++)
        {
            // Puts each ore at level 1 before the settings are built and initialized, so that the
            // given value applies from the start.
            Drumvale.Game.GameData.SetUpgradeLevel("piecesUpgrades" + i, 1);
        }

        OreUpgrades = new UpgradeSettings
        {
            AllUpgradesData = [new UpgradeTypeItemSettings { UpgradeType = UpgradeType.SmeltersUnlock, Upgrades = [new Upgrade(0, 100, 0), new Upgrade(1, 0, 1)] }],
            PiecesUpgradesData = ores,
        };
        OreUpgrades.Initialize();

        PieceTemplates = Templates(Settings(), Shape("rock", Of(3)));
        var spawnerObject = Host.Create("Piece Factory");
        // Switched off before the spawner is added, so its own updates never drop ore. Pieces are
        // still made by calling CreatePiece directly.
        spawnerObject.SetActive(false);
        Factory = spawnerObject.AddComponent<PieceSpawner>();
        Factory.MoneyManager = Income;
        Factory.UpgradeSettings = OreUpgrades;

        // A part is worth value * k / p: by default 15 * 2 / 10 = 3, and with k at 1 it is 1.5.
        SmeltersSettings = new SmeltersSettings
        {
            OreForOneBarAmount = k,
            SmallOrePartsForOneBareAmont = p,
            PiecesFallDelay = fallDelay,
            MinBarMeltTime = minMeltTime,
            StartGlowTime = 0.2f,
            EndGlowTime = 0.2f,
            BarSpawnOffsetValues = [0f, -1f],
        };
        // One level each, so melt time and bar cost stay fixed. With the defaults, the greatest
        // speed-up is 8 / 2 = 4.
        SmelterUpgrades = new SmelterUpgrades
        {
            ItemsData =
            [
                new SmelterTypeItemSettings { UpgradeType = SmelterUpgradeType.BarMeltTime, Upgrades = [new Upgrade(0, 10, meltTime)] },
                new SmelterTypeItemSettings { UpgradeType = SmelterUpgradeType.BarCost, Upgrades = [new Upgrade(0, 10, barCost)] },
            ],
        };
        SmelterUpgrades.Initialize();
    }

    /// <summary>Buys the smelters as a player would.</summary>
    protected void Unlock()
    {
        // 100 is the price Line puts on level 0 of the unlock, so the purchase succeeds and spends
        // what was set.
        Drumvale.Game.GameData.SetMoney(100, Drumvale.Game.MoneyType.Money, increaseXP: false);
        OreUpgrades.GetUpgradeListItem(UpgradeType.SmeltersUnlock).OnButtonClick();
    }

    protected ReleaseTubeNode ReleaseNode(string name, Vector3 position)
    {
        var obj = Host.Create(name);
        obj.Transform.Position = position;
        // Settings are handed over in the callback, while the component is being added, so the
        // node is not left unconfigured for a later step.
        return obj.AddComponent<ReleaseTubeNode>(n => n.Configure(TubeSettings, SmeltersSettings, OreUpgrades, Factory, PieceTemplates, null, null, null, Drumvale.Game.Audio.SoundType.OreFallToSmelters1));
    }

    protected IntermediateTubeNode Forwarding(string name, Vector3 position, params TubeNode[] next)
    {
        var obj = Host.Create(name);
        obj.Transform.Position = position;
        return obj.AddComponent<IntermediateTubeNode>(n => n.Configure(TubeSettings, next));
    }

    /// <summary>A smelter with its mouth at <paramref name="mouth"/>, fed by <paramref name="node"/> through <paramref name="gate"/>.</summary>
    protected Smelter Smelter(ReleaseTubeNode node, TubeNode gate, Vector3 mouth, Transform? wheel = null, Renderable? glow = null, SpriteRenderer? innerBar = null)
    {
        var obj = Host.Create("Smelter");
        obj.Transform.Position = mouth;
        // Smelters of one test share a single bar template. Wheel, glow and inner bar may be null
        // for tests that do not look at them.
        return obj.AddComponent<Smelter>(s => s.Configure(SmeltersSettings, SmelterUpgrades, BarTemplate(), node, gate, Income, wheel, glow, innerBarSpriteRenderer: innerBar));
    }

    /// <summary>A live part of ore type <paramref name="typeID"/>, counted by the factory, ready for the tubes.</summary>
    protected Piece Part(int typeID, Vector3 at, double cost = 1)
    {
        // The first of the rock's three smallest parts; which one is taken does not matter to the
        // tests.
        var template = PieceTemplates.Get("rock").GetAllNotBreakablePieces()[0];
        var piece = Factory.CreatePiece(template, null, typeID, Drumvale.Game.MoneyType.Money, isRare: false, enableRigidbody: false, countPiece: true);
        // Set after creation, so the cost given here replaces whatever the factory worked out from
        // the ore's value.
        piece.Cost = cost;
        piece.Position = at;
        return piece;
    }

    /// <summary>
    /// Null until the first smelter is made, then kept for the rest of the test.
    /// </summary>
    private Bar? barTemplate;

    private Bar BarTemplate()
    {
        if (barTemplate != null)
        {
            return barTemplate;
        }

        // A template, not a bar in play. It carries a body, a collider and a mesh renderer, and
        // the renderer is handed to the Bar by hand below.
        var template = SceneObject.CreateTemplate("Bar");
        template.AddComponent<Engine.Physics.RigidBody>();
        template.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(0.8f, 0.3f, 0.4f);
        var mesh = template.AddComponent<Engine.Rendering.MeshRenderer>();
        barTemplate = template.AddComponent<Bar>();
        barTemplate.MeshRenderer = mesh;
        return barTemplate;
    }
}
