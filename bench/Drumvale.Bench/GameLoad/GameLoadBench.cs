using System.Diagnostics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Timing;
using Drumvale.Engine.UI;
using Drumvale.Engine.Windowing;
using Drumvale.Game.Pieces;
using Drumvale.Settings;

namespace Drumvale.Bench.GameLoad;

/// <summary>
/// What the player sees at full load, in two cases one after the other: the composed main scene with 500 ore pieces
/// poured onto the belt and kept at 500, drawn with their materials (the stress case), and a real late-game save,
/// three hours of bot play opened after a night away with its offline earnings collected (see
/// <see cref="LateGameSave"/>). In the window at the real clock (first no frame cap, no vsync): frame time and
/// fps, the game's work per frame (physics steps, updates, routines) and the rest of the frame (drawing and the
/// window's frame end), in blocks that take turns with blocks of the game with its interface switched off and blocks
/// of a plain Raylib draw of the same meshes, instanced with the same shader as the game draws them; then a stretch
/// at the game's own cap of 60 fps, as the player sees it. Then the same scene headless: game work per frame, and the
/// physics step beside bare Jitter2 stepping a copy of the same heap in a world of its own with the game's layer
/// filter. Every block is printed with the ratios of its round, then the pooled median and percentiles.
/// </summary>
public sealed class GameLoadBench : IBenchmark
{
    private const int Pieces = 500;
    private const int PerFrame = 8;
    private const int Rounds = 6;
    /// <summary>
    /// Headless blocks run twice this many frames, 300 instead of 150.
    /// </summary>
    private const int BlockFrames = 150;
    private const int CappedFrames = 900;

    // Steps of the physics yardstick on its own after each of its blocks: long enough to warm its contacts, short
    // enough that the heap, with no belt under it, has not settled yet.
    private const int FreeSteps = 60;

    // The first frames of a game block follow a yardstick block, whose time the real clock hands to the game as one
    // long frame: they are left out of the figures.
    private const int SettleFrames = 3;

    public string Name => "game";

    public void Run()
    {
        var content = GameContent.Load(GameContent.FindContentFolder());
        var display = OperatingSystem.IsWindows() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Console.WriteLine($"composed main scene, physics {(Physics.MultiThreaded ? "on threads" : "on one thread")} (as the game sets it), {Environment.ProcessorCount} processors");
        using var late = LateGameSave.FindOrMake(RepositoryRoot());
        foreach (var load in new LoadCase[] { new PouredPieces(Pieces, PerFrame), late })
        {
            Console.WriteLine($"== case: {load.Name}");
            if (display)
            {
                RunWindow(GameContent.Load(content.ContentFolder), load);
            }
            else
            {
                Console.WriteLine("window: no display (start Xvfb :99 -screen 0 540x960x24 & and set DISPLAY=:99); headless only");
            }

            // Headless twice: with the window's solver, and with the reproducible one the balancing bot and the tests run.
            RunHeadless(GameContent.Load(content.ContentFolder), load, reproducible: false);
            RunHeadless(GameContent.Load(content.ContentFolder), load, reproducible: true);
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Drumvale.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the benchmark runs from inside the checkout (no Drumvale.sln above it)");
    }

    private static void RunWindow(GameContent content, LoadCase load)
    {
        using var host = new WindowHost(new WindowOptions { Title = "Drumvale game benchmark", VSync = false }, load.Options(seed: 3, reproducible: false));
        var main = MainScene.Build(host.Scene, content);
        var startup = new Samples("start-up frames after the first, ms");
        var frames = 0;
        load.Prepare(main, () =>
        {
            Time.TargetFrameRate = -1;
            var begin = Stopwatch.GetTimestamp();
            host.Step();
            if (frames is > 0 and < 240)
            {
                startup.Add(Stopwatch.GetElapsedTime(begin).TotalMilliseconds);
            }

            frames++;
        });

        var frame = new Samples("game frame, ms");
        var work = new Samples("game work (steps + update), ms");
        var physics = new Samples("physics step (layer), ms/step");
        var drawing = new Samples("game drawing + frame end, ms");
        var worldFrame = new Samples("game frame without its interface, ms");
        var worldWork = new Samples("game work without its interface, ms");
        var worldDrawing = new Samples("game drawing without its interface + frame end, ms");
        var yard = new Samples("plain Raylib frame, ms");
        var awake = new Samples("awake bodies");
        var onScreen = new Samples("pieces on screen");
        using var yardstick = new RaylibYardstick();
        var camera = Camera.Main!;
        var canvases = host.Scene.FindObjectsOfType<Canvas>().Where(c => c.Enabled).ToList();
        Console.WriteLine($"window {Screen.Width}×{Screen.Height}, {Rounds} rounds of {BlockFrames} frames each of the game, the game without its interface ({canvases.Count} canvases off) and plain Raylib drawing the game's meshes the game's way, the order rotating (the first {SettleFrames} game frames of a block left out):");
        for (var round = 0; round < Rounds; round++)
        {
            var withInterface = 0.0;
            var withoutInterface = 0.0;
            var plain = 0.0;
            for (var k = 0; k < 3; k++)
            {
                switch ((k + round) % 3)
                {
                    case 0:
                    {
                        var block = GameBlock(host, load, camera, frame, work, physics, drawing, awake, onScreen);
                        withInterface = block.Drawing;
                        Console.WriteLine($"  round {round + 1} game        frame {block.Frame,6:F2} ms  work {block.Work,5:F2} ms  drawing {block.Drawing,5:F2} ms  (block medians)");
                        break;
                    }

                    case 1:
                    {
                        canvases.ForEach(c => c.Enabled = false);
                        var block = GameBlock(host, load, camera, worldFrame, worldWork, physics, worldDrawing, awake, onScreen);
                        canvases.ForEach(c => c.Enabled = true);
                        withoutInterface = block.Drawing;
                        Console.WriteLine($"  round {round + 1} game, no UI frame {block.Frame,6:F2} ms  work {block.Work,5:F2} ms  drawing {block.Drawing,5:F2} ms  (block medians)");
                        break;
                    }

                    default:
                    {
                        plain = YardstickBlock(host, yardstick, camera, yard);
                        Console.WriteLine($"  round {round + 1} raylib      frame {plain,6:F2} ms  ({yardstick.Drawn} meshes in {yardstick.Calls} instanced calls)");
                        break;
                    }
                }
            }

            Console.WriteLine($"  round {round + 1} ratios      world drawing / plain Raylib {withoutInterface / plain,5:F2}   drawing with interface / plain Raylib {withInterface / plain,5:F2}   interface {(withInterface - withoutInterface) / withInterface,4:P0} of the drawing");
        }

        // As the player runs it: the game's own cap of 60 frames a second, so a frame's work is what one frame at
        // that pace holds (without the cap, a faster frame holds a physics step less often).
        var capped = new Samples("capped frame, ms");
        var cappedWork = new Samples("capped game work, ms");
        Time.TargetFrameRate = 60;
        for (var i = 0; i < CappedFrames; i++)
        {
            load.Top();
            var begin = Stopwatch.GetTimestamp();
            host.Step();
            if (i >= SettleFrames)
            {
                capped.Add(Stopwatch.GetElapsedTime(begin).TotalMilliseconds);
                cappedWork.Add(host.Loop.LastTimings.GameWorkSeconds * 1000);
            }
        }

        Console.WriteLine($"window at the game's cap of 60 fps, {CappedFrames} frames after the rounds:");
        Console.WriteLine("  " + capped);
        Console.WriteLine("  " + cappedWork);
        Console.WriteLine($"  fps at the cap                     median {1000 / capped.Median,8:F1}   p5 {1000 / capped.P95,8:F1}   goal >= 60");
        Console.WriteLine($"  game work at the cap               median {cappedWork.Median,8:F2}   p95 {cappedWork.P95,8:F2}   goal <= 4 / 6 ms");
        Console.WriteLine("window without a cap, pooled over the rounds:");
        foreach (var s in new[] { frame, work, physics, drawing, worldFrame, worldWork, worldDrawing, yard, awake, onScreen })
        {
            Console.WriteLine("  " + s);
        }

        Console.WriteLine($"  fps without a cap                  median {1000 / frame.Median,8:F1}   p5 {1000 / frame.P95,8:F1}");
        Console.WriteLine($"  game work without a cap            median {work.Median,8:F2}   p95 {work.P95,8:F2}");
        Console.WriteLine($"  interface's drawing (medians)      {drawing.Median - worldDrawing.Median,8:F2} ms, {(drawing.Median - worldDrawing.Median) / drawing.Median:P0} of the game's drawing");
        Console.WriteLine($"  world drawing / plain Raylib       {worldDrawing.Median / yard.Median,8:F2}   (medians; goal <= 1.3)");
        Console.WriteLine($"  drawing with interface / Raylib    {drawing.Median / yard.Median,8:F2}   (medians)");
        Console.WriteLine($"  start-up: longest of frames 2..240 {startup.Max,8:F1} ms   median {startup.Median:F1} ms   goal < 50 ms");
        Console.WriteLine("  start-up: longest frames " + string.Join(", ", startup.LargestAt(4).Select(i => $"frame {i + 2}: {startup[i]:F1} ms")));
    }

    private static (double Frame, double Work, double Drawing) GameBlock(
        WindowHost host, LoadCase load, Camera camera, Samples frame, Samples work, Samples physics, Samples drawing, Samples awake, Samples onScreen)
    {
        var blockFrame = new Samples("block frame");
        var blockWork = new Samples("block work");
        var blockDrawing = new Samples("block drawing");
        var world = PhysicsWorld.Of(host.Scene);
        for (var i = 0; i < BlockFrames; i++)
        {
            load.Top();
            var begin = Stopwatch.GetTimestamp();
            host.Step();
            var ms = Stopwatch.GetElapsedTime(begin).TotalMilliseconds;
            if (i < SettleFrames)
            {
                continue;
            }

            var t = host.Loop.LastTimings;
            blockFrame.Add(ms);
            blockWork.Add(t.GameWorkSeconds * 1000);
            blockDrawing.Add(ms - (t.GameWorkSeconds * 1000));
            if (host.Loop.LastFixedSteps > 0)
            {
                physics.Add(t.PhysicsSeconds * 1000 / host.Loop.LastFixedSteps);
            }

            if (i % 30 == 0)
            {
                awake.Add(world.ActiveBodyCount);
                onScreen.Add(CountOnScreen(host.Scene, camera));
            }
        }

        frame.AddRange(blockFrame);
        work.AddRange(blockWork);
        drawing.AddRange(blockDrawing);
        return (blockFrame.Median, blockWork.Median, blockDrawing.Median);
    }

    /// <summary>
    /// Draws one snapshot of the scene for a whole block. The game is not stepped meanwhile, so
    /// both sides of the comparison keep the same heap. Capturing is outside the timing, but a mesh
    /// seen for the first time is uploaded inside the first timed draw.
    /// </summary>
    private static double YardstickBlock(WindowHost host, RaylibYardstick yardstick, Camera camera, Samples yard)
    {
        var block = new Samples("block raylib");
        yardstick.Capture(host.Scene.FindObjectsOfType<MeshRenderer>());
        for (var i = 0; i < BlockFrames; i++)
        {
            var begin = Stopwatch.GetTimestamp();
            yardstick.DrawFrame(camera);
            block.Add(Stopwatch.GetElapsedTime(begin).TotalMilliseconds);
        }

        yard.AddRange(block);
        return block.Median;
    }

    /// <summary>
    /// Tests only the piece's position against the camera's world rectangle, so a piece whose edge
    /// reaches into view from outside is not counted.
    /// </summary>
    private static int CountOnScreen(Scene scene, Camera camera)
    {
        var view = camera.WorldRect;
        var n = 0;
        foreach (var piece in scene.FindObjectsOfType<Piece>())
        {
            var p = piece.Transform.Position;
            if (view.Contains(new System.Numerics.Vector2(p.X, p.Y)))
            {
                n++;
            }
        }

        return n;
    }

    private static void RunHeadless(GameContent content, LoadCase load, bool reproducible)
    {
        using var host = new HeadlessHost(load.Options(seed: 3, reproducible));
        var solver = reproducible ? "reproducible solver, as the bot runs" : "the window's solver";
        var main = MainScene.Build(host.Scene, content);
        load.Prepare(main, () => host.RunFrames(1));

        var work = new Samples("game work (steps + update), ms");
        var fixedWork = new Samples("physics steps with FixedUpdate, ms");
        var update = new Samples("update + routines, ms");
        var layer = new Samples("physics step (layer), ms/step");
        var bare = new Samples("bare Jitter2 step, ms/step");
        var bareFree = new Samples("bare Jitter2 step on its own, ms/step");
        var world = PhysicsWorld.Of(host.Scene);
        using var mirror = new BareJitterMirror(world);
        var awake = new Samples("awake bodies");
        var split = new double[(int)Jitter2.World.Timings.Last];
        var splitSteps = 0;
        Console.WriteLine($"headless, {solver} (1/60 s frames, at most 5 steps a frame as in the window), {Rounds} rounds of {BlockFrames * 2} game frames and {BlockFrames * 2} frames with a bare Jitter2 step beside each layer step, order alternating:");
        for (var round = 0; round < Rounds; round++)
        {
            var gameFirst = round % 2 == 0;
            for (var half = 0; half < 2; half++)
            {
                var block = new Samples("block");
                if ((half == 0) == gameFirst)
                {
                    for (var i = 0; i < BlockFrames * 2; i++)
                    {
                        load.Top();
                        host.RunFrames(1);
                        var t = host.Loop.LastTimings;
                        work.Add(t.GameWorkSeconds * 1000);
                        block.Add(t.GameWorkSeconds * 1000);
                        fixedWork.Add(t.FixedSeconds * 1000);
                        if (host.Loop.LastFixedSteps == 1)
                        {
                            var timings = world.Backend.Bare.DebugTimings;
                            for (var k = 0; k < split.Length; k++)
                            {
                                split[k] += timings[k];
                            }

                            splitSteps++;
                        }

                        update.Add(t.UpdateSeconds * 1000);
                        if (i % 30 == 0)
                        {
                            awake.Add(world.ActiveBodyCount);
                        }
                    }

                    Console.WriteLine($"  round {round + 1} game          work {block.Median,6:F2} ms (block median)");
                }
                else
                {
                    var blockBare = new Samples("block bare");
                    for (var i = 0; i < BlockFrames * 2; i++)
                    {
                        load.Top();
                        var bareFirst = i % 2 == 0;
                        if (bareFirst)
                        {
                            blockBare.Add(BareStep(mirror, world));
                        }

                        host.RunFrames(1);
                        if (host.Loop.LastFixedSteps > 0)
                        {
                            block.Add(host.Loop.LastTimings.PhysicsSeconds * 1000 / host.Loop.LastFixedSteps);
                        }

                        if (!bareFirst)
                        {
                            blockBare.Add(BareStep(mirror, world));
                        }
                    }

                    // Then the copy on its own for a while, from the game's state: no teleports, but no belt either.
                    var blockFree = new Samples("block bare on its own");
                    for (var i = 0; i < FreeSteps; i++)
                    {
                        blockFree.Add(BareStep(mirror, world, follow: i == 0));
                    }

                    layer.AddRange(block);
                    bare.AddRange(blockBare);
                    bareFree.AddRange(blockFree);
                    Console.WriteLine($"  round {round + 1} physics       layer {block.Median,6:F2} ms/step   bare Jitter2 {blockBare.Median,6:F2} ms/step, on its own {blockFree.Median,6:F2} ms/step (block medians)");
                    Console.WriteLine($"  round {round + 1} ratios        layer / bare Jitter2 {block.Median / blockBare.Median,5:F2}   layer / bare on its own {block.Median / blockFree.Median,5:F2}");
                }
            }
        }

        Console.WriteLine($"headless, {solver}, pooled:");
        foreach (var s in new[] { work, fixedWork, update, layer, bare, bareFree, awake })
        {
            Console.WriteLine("  " + s);
        }

        Console.WriteLine("  Jitter2's own split of the layer's step, mean ms: " + string.Join("  ", Enumerable.Range(0, split.Length).Select(k => $"{(Jitter2.World.Timings)k} {split[k] / Math.Max(1, splitSteps):F2}")));
        Console.WriteLine($"  game work                          median {work.Median,8:F2}   p95 {work.P95,8:F2}   goal <= 4 / 6 ms");
        Console.WriteLine($"  physics layer / bare Jitter2       {layer.Median / bare.Median,8:F2}   (medians; the copy following the game)");
        Console.WriteLine($"  physics layer / bare on its own    {layer.Median / bareFree.Median,8:F2}   (medians; the copy from the game's state, {FreeSteps} steps)");
    }

    /// <summary>One bare Jitter2 step of the mirror, on the game's state as it stands, with the game's thread rule.</summary>
    private static double BareStep(BareJitterMirror mirror, PhysicsWorld world, bool follow = true)
    {
        var threaded = Physics.MultiThreaded && world.ActiveBodyCount >= Physics.MultiThreadedMinimumBodies;
        return mirror.Step(Time.FixedDeltaTime, threaded, follow);
    }

}
