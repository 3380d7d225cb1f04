/*
 * Times whole game frames with 500 pieces in play, in two hand-built layouts and in the composed
 * scene with and without the speed bonus. Run calls RunOnce for the first two and RunGame for the
 * others, twice each, and prints the lowest times. Both methods build a world in a new TestHost,
 * place the pieces in a grid, call Measure twice on that host and unload the scene. The second
 * measurement continues from the state the first one left, so their order decides what the figures
 * mean. WithSpeedBonusOffered supplies altered settings for the bonus runs.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Physics;
using Drumvale.Game;
using Drumvale.Game.Bonuses;
using Drumvale.Game.Costables;
using Drumvale.Game.Pieces;
using Drumvale.Game.Spawning;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Bench;

/// <summary>
/// The game's work per frame (one 0.02 s physics step with the components' fixed updates, then the frame's
/// updates and routines) with 500 live ore pieces: wholes, halves and smallest parts of every rock shape made by
/// the spawner's factory, on a belt-wide floor between two walls, with the crushing controller and the pieces'
/// own fall checks running. Three layouts: all of them heaped in one belt-wide bin (the worst case: every piece
/// touches several others); spread two deep along a long floor, as a busy belt carries them; and the composed
/// game scene (belt, press, funnel, spawner, money box) with the 500 pieces dropped over its belt, once as it is and
/// once with the speed bonus running (twice the drops, the meter full, the press three times as strong). Two
/// figures each: while the pieces fall and settle, and afterwards.
/// </summary>
public sealed class OreLineBench : IBenchmark
{
    private const int PieceCount = 500;
    /// <summary>
    /// At 0.02 s a frame, 250 frames are five seconds of game time, so the two phases together
    /// cover ten.
    /// </summary>
    private const int SettlingFrames = 250;
    private const int SettledFrames = 250;

    public string Name => "oreline";

    public void Run()
    {
        var contentFolder = GameContent.FindContentFolder();
        var content = GameContent.Load(contentFolder);
        var oreLine = OreLineContent.Load(contentFolder);
        Console.WriteLine($"{PieceCount} live pieces, frame game work (fixed step + update; physics {(Drumvale.Engine.Physics.Physics.MultiThreaded ? "on threads" : "on one thread")}), best of 2:");
        foreach (var heaped in new[] { true, false })
        {
            var best = (Settling: double.MaxValue, Settled: double.MaxValue);
            for (var round = 0; round < 2; round++)
            {
                var (settling, settled) = RunOnce(content, oreLine, heaped);
                // The two minima are taken separately, so the printed pair may come from different
                // rounds.
                best = (Math.Min(best.Settling, settling), Math.Min(best.Settled, settled));
            }

            var layout = heaped ? "heaped in a belt-wide bin " : "spread along a long belt  ";
            Console.WriteLine($"  {layout} settling {best.Settling,7:F3} ms/frame   afterwards {best.Settled,7:F3} ms/frame   goal <= 4 ms");
        }

        var bonusContent = WithSpeedBonusOffered(contentFolder);
        foreach (var withBonus in new[] { false, true })
        {
            var game = (Settling: double.MaxValue, Settled: double.MaxValue);
            for (var round = 0; round < 2; round++)
            {
                var (settling, settled) = RunGame(withBonus ? bonusContent : content, withBonus);
                game = (Math.Min(game.Settling, settling), Math.Min(game.Settled, settled));
            }

            var layout = withBonus ? "in the game, speed bonus  " : "in the game scene         ";
            Console.WriteLine($"  {layout} settling {game.Settling,7:F3} ms/frame   afterwards {game.Settled,7:F3} ms/frame   goal <= 4 ms");
        }
    }

    // The shipped content, but the speed bonus is offered a second after start and lasts past the measurement.
    private static GameContent WithSpeedBonusOffered(string contentFolder)
    {
        // The edits are made on a copy under a unique name, so the shipped settings stay as they
        // are and parallel runs do not collide.
        var folder = Path.Combine(Path.GetTempPath(), "drumvale-bench-" + Guid.NewGuid().ToString("N"));
        var settings = Path.Combine(folder, GameContent.SettingsFolderName);
        Directory.CreateDirectory(settings);
        foreach (var file in Directory.GetFiles(Path.Combine(contentFolder, GameContent.SettingsFolderName), "*.json"))
        {
            File.Copy(file, Path.Combine(settings, Path.GetFileName(file)));
        }

        var bonusFile = Path.Combine(settings, "bonus.json");
        var bonus = JsonNode.Parse(File.ReadAllText(bonusFile))!;
        bonus["bonusAppearInterval"] = 1;
        foreach (var entry in bonus["bonuses"]!.AsArray())
        {
            var isSpeed = entry!["bonusType"]!.GetValue<string>() == nameof(BonusType.SpeedBoost);
            // With 1 for the speed bonus and 0 for the rest, no other type has a chance of being
            // offered.
            entry["appearProbability"] = isSpeed ? 1 : 0;
            entry["bonusDuration"] = 600;
        }

        File.WriteAllText(bonusFile, bonus.ToJsonString());
        // The folder is removed even when loading fails. It is gone before the caller uses the
        // content, so the altered settings have to be read during Load.
        try
        {
            return GameContent.Load(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (double Settling, double Settled) RunGame(GameContent content, bool withBonus)
    {
        using var host = new TestHost(seed: 3, frameTime: 0.02);
        host.Scene.RethrowExceptions = false;
        var scene = MainScene.Build(host.Scene, content);
        host.Step(2);
        if (withBonus)
        {
            // Throwing here, and again after the clicks, keeps a run without the bonus from being
            // printed under the bonus label.
            if (!host.RunUntil(() => scene.BonusButton.IsButtonTappable, 20))
            {
                throw new InvalidOperationException("The speed bonus was not offered.");
            }

            scene.BonusButton.SimulateClick();
            scene.BoosterDialog.SimulateClick(false);
            if (scene.BonusView.State != BonusViewState.Running)
            {
                throw new InvalidOperationException("The speed bonus did not start.");
            }
        }

        var spawner = scene.PieceSpawner;
        var kinds = new List<Piece>();
        // The list takes each root and, through GetChildren, its parts; the loop below cycles
        // through it so that the kinds are spread evenly over the pieces.
        foreach (var root in scene.PieceTemplates.Roots)
        {
            kinds.Add(root);
            root.GetChildren(kinds);
        }

        var left = scene.MainScreen.Bounds.Min.X + 0.6f;
        for (var i = 0; i < PieceCount; i++)
        {
            var piece = spawner.CreatePiece(kinds[i % kinds.Count], null, 0, MoneyType.Money, isRare: false, enableRigidbody: true, countPiece: true);
            piece.Cost = 10;
            // Sixteen columns 0.6 apart, rows 0.75 apart. Piece 17 lands in column 1 of row 1, at
            // left + 0.6 and y = -0.75; the last, 499, is in row 31 at y = 21.75.
            piece.Position = new Vector3(left + (i % 16 * 0.6f), -1.5f + (i / 16 * 0.75f), 0f);
            piece.Rotation = QuaternionUtils.Random();
        }

        var settling = Measure(host, SettlingFrames);
        var settled = Measure(host, SettledFrames);
        host.Scene.Unload();
        return (settling, settled);
    }

    private static (double Settling, double Settled) RunOnce(GameContent content, OreLineContent oreLine, bool heaped)
    {
        using var host = new TestHost(seed: 3, frameTime: 0.02);
        host.Scene.RethrowExceptions = false;
        // MainScene.Build is not used here, so the physics settings, upgrades and piece templates
        // are set up by hand before any object needs them.
        PhysicsSettings.Load(content.ContentFolder).Apply();
        content.Upgrades.Initialize();
        var templates = oreLine.BuildTemplates();

        var width = heaped ? 12f : 260f;
        // The floor's top lies at y = 0 and the walls' inner faces at half the width: for 12, a
        // wall centred at -6.25 and 0.5 thick ends at -6.
        StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(width, 1f, 4f));
        StaticBox(new Vector3(-(width / 2) - 0.25f, 15f, 0f), new Vector3(0.5f, 30f, 4f));
        StaticBox(new Vector3((width / 2) + 0.25f, 15f, 0f), new Vector3(0.5f, 30f, 4f));
        // 500 pieces make 25 rows in 20 columns when heaped, and 2 rows in 250 columns when
        // spread.
        var columns = heaped ? 20 : 250;

        var money = new SceneObject("Money Manager").AddComponent<MoneyManager>();
        var funnelObject = new SceneObject("Funnel");
        // The object is inactive while its parts are added and connected, so the component does
        // not become active before Configure has given it both colliders. The spawner and the
        // controller below are built in the same order for their references.
        funnelObject.SetActive(false);
        var funnel = funnelObject.AddComponent<FunnelController>();
        var left = new SceneObject("Left", funnelObject.Transform);
        // At y = 40 the funnel's sides are clear of the pieces, which start no higher than 22.2.
        left.Transform.Position = new Vector3(-3f, 40f, 0f);
        var right = new SceneObject("Right", funnelObject.Transform);
        right.Transform.Position = new Vector3(3f, 40f, 0f);
        funnel.Configure(left.AddComponent<CapsuleCollider>(), right.AddComponent<CapsuleCollider>());
        funnelObject.SetActive(true);

        var spawnerObject = new SceneObject("Spawner");
        spawnerObject.SetActive(false);
        var spawner = spawnerObject.AddComponent<PieceSpawner>();
        spawner.LeftSpawnPositions = [left.Transform];
        spawner.RightSpawnPositions = [right.Transform];
        spawner.MoneyManager = money;
        spawner.FunnelController = funnel;
        spawner.UpgradeSettings = content.Upgrades;
        spawner.PieceSettings = oreLine.PieceSettings;
        spawner.PieceTemplates = templates;
        // Suspended before the object is activated; the pieces of this layout come from the direct
        // CreatePiece calls below.
        spawner.Suspend();
        spawnerObject.SetActive(true);

        var controllerObject = new SceneObject("Pieces Controller");
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<PiecesController>();
        controller.PieceSpawner = spawner;
        controller.PieceSettings = oreLine.PieceSettings;
        controller.UpgradeSettings = content.Upgrades;
        controller.PieceTemplates = templates;
        controllerObject.SetActive(true);

        // Every level of every shape, as the line holds them: many more parts than whole pieces.
        var kinds = new List<Piece>();
        foreach (var root in templates.Roots)
        {
            kinds.Add(root);
            root.GetChildren(kinds);
        }

        for (var i = 0; i < PieceCount; i++)
        {
            var template = kinds[i % kinds.Count];
            var piece = spawner.CreatePiece(template, null, 0, MoneyType.Money, isRare: false, enableRigidbody: true, countPiece: true);
            piece.Cost = 10;
            // Keeps the grid between the walls. Heaped, x runs from -5.4 to 5.43 inside faces at
            // 6; spread, from -129.4 to 127.07 inside faces at 130. Rows start at y = 0.6 and are
            // 0.9 apart.
            piece.Position = new Vector3((-width / 2) + 0.6f + (i % columns * (heaped ? 0.57f : 1.03f)), 0.6f + (i / columns * 0.9f), 0f);
            piece.Rotation = QuaternionUtils.Random();
        }

        var settling = Measure(host, SettlingFrames);
        var settled = Measure(host, SettledFrames);
        host.Scene.Unload();
        return (settling, settled);
    }

    /// <summary>
    /// Returns the mean wall time per frame over everything the host does in a step, so a single
    /// slow frame is averaged in and not shown apart.
    /// </summary>
    private static double Measure(TestHost host, int frames)
    {
        var clock = Stopwatch.StartNew();
        host.Step(frames);
        return clock.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>
    /// Builds a box from a collider without a rigid body, so pieces can rest on it while it stays
    /// where it is put.
    /// </summary>
    private static void StaticBox(Vector3 position, Vector3 size)
    {
        var box = new SceneObject("Wall")
        {
            Layer = Layer.Conveyor
        };
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = size;
    }
}
