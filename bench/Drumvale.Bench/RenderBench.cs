/*
 * Builds one crowded scene in a window and measures it three ways: the whole frame, each kind of
 * content alone, and the frame with drawing switched off. Run opens the window first, then Build
 * creates the scene and hands back the three roots that hold meshes, sprites and interface. The
 * later passes only switch those roots on and off and rebuild nothing. Each timed stretch comes
 * after at least one untimed step, which keeps the work caused by a change out of the mean.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;
using Drumvale.Engine.Windowing;

namespace Drumvale.Bench;

/// <summary>
/// The window's frame time with 1000 lit meshes, 200 sprites and 200 interface elements at 540×960, and what a
/// frame allocates when nothing changes. Needs a display (Xvfb is fine); the frame pacing is off.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    private const int WarmupFrames = 60;
    private const int Frames = 300;

    private static readonly string[] MaterialColours = ["#C8763A", "#9AA3AD", "#E8C15A", "#3FBF7F", "#B03A48"];

    /// <summary>
    /// Filled by Build and printed by Run. Build sets it to zero first, so a second run in the same
    /// process does not add to the first.
    /// </summary>
    private static int triangles;

    public string Name => "render";

    public void Run()
    {
        // Outside Windows an unset or empty DISPLAY ends the run here, before the window host is
        // created, so the benchmarks after this one still get their turn.
        if (!OperatingSystem.IsWindows() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("no display: start Xvfb (Xvfb :99 -screen 0 540x960x24 &) and set DISPLAY=:99");
            return;
        }

        using var host = new WindowHost(new WindowOptions { Title = "Drumvale render benchmark", VSync = false, FixedFrameTime = 1.0 / 60.0 });
        var (meshRoot, spriteRoot, canvasRoot) = Build();
        for (var i = 0; i < WarmupFrames; i++)
        {
            host.Step();
        }

        var shot = Path.Combine(Path.GetTempPath(), "drumvale-render-bench.png");
        // Taken between warm-up and measurement, so the cost of making and writing the image is in
        // neither the time nor the byte count.
        host.StepWithScreenshot(shot);

        // Clears the garbage left by building and warm-up. The gen0 counter is read afterwards, so
        // this forced collection is not among those reported.
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            host.Step();
        }

        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var ms = watch.Elapsed.TotalMilliseconds / Frames;
        Console.WriteLine($"scene:                      1000 lit low-poly meshes ({triangles} triangles, 4 meshes × 5 materials), 200 sprites, 200 UI elements (100 sliced cards, 100 texts) at {Screen.Width}×{Screen.Height}");
        Console.WriteLine($"frame time (window):        {ms:0.00} ms per frame = {1000 / ms:0} fps   goal >= 60 fps");
        Console.WriteLine($"managed bytes per frame:    {allocated / (double)Frames:0.##}   goal 0   (gen0 collections: {GC.CollectionCount(0) - gcBefore})");
        Console.WriteLine($"picture of the scene:       {shot}");

        // Each part alone, to see where the frame goes.
        foreach (var (name, keep) in new[] { ("meshes only", meshRoot), ("sprites only", spriteRoot), ("interface only", canvasRoot), ("empty frame", null) })
        {
            // One root stays on and the other two go off. In the last pass keep is null and
            // matches none of them, so all three are off and the bare frame is timed.
            meshRoot.SetActive(keep == meshRoot);
            spriteRoot.SetActive(keep == spriteRoot);
            canvasRoot.SetActive(keep == canvasRoot);
            host.Step();
            var partWatch = Stopwatch.StartNew();
            for (var i = 0; i < 120; i++)
            {
                host.Step();
            }

            Console.WriteLine($"  {name + ":",-25} {partWatch.Elapsed.TotalMilliseconds / 120:0.00} ms per frame");
        }

        meshRoot.SetActive(true);
        spriteRoot.SetActive(true);
        canvasRoot.SetActive(true);
        // All three roots are active again, so this differs from the full frame only in the
        // missing drawing; the gap between the two times is roughly what drawing costs.
        host.Loop.DrawingEnabled = false;
        host.Step();
        var logicWatch = Stopwatch.StartNew();
        for (var i = 0; i < 120; i++)
        {
            host.Step();
        }

        Console.WriteLine($"  {"all, drawing switched off:",-25} {logicWatch.Elapsed.TotalMilliseconds / 120:0.00} ms per frame (layout, sorting and the window's own frame)");
    }

    private static (SceneObject Meshes, SceneObject Sprites, SceneObject Canvas) Build()
    {
        var meshRoot = new SceneObject("Meshes");
        var spriteRoot = new SceneObject("Sprites");
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;

        var meshes = new[]
        {
            new MeshBuilder().FacetedSphere(Vector3.Zero, 0.22f, 0, Color.White, n => 0.15f * MathF.Sin(n.X * 7 + n.Y * 5)).Build("rock"),
            new MeshBuilder().Box(Vector3.Zero, new Vector3(0.36f, 0.36f, 0.36f), Color.White).Build("box"),
            new MeshBuilder().Cylinder(Vector3.Zero, 0.18f, 0.4f, 8, Color.White).Build("roller"),
            new MeshBuilder().FacetedSphere(Vector3.Zero, 0.2f, 0, Color.White).Build("gem"),
        };
        triangles = 0;
        for (var i = 0; i < 1000; i++)
        {
            // Three indices make one triangle. The mesh is picked by the same remainder as in the
            // placing loop below, so the two must change together.
            triangles += meshes[i % meshes.Length].Triangles.Length / 3;
        }

        var materials = MaterialColours.Select(h => new Material(Color.FromHex(h))).ToArray();
        for (var i = 0; i < 1000; i++)
        {
            var obj = new SceneObject("mesh" + i, meshRoot.Transform);
            // The remainder is the column and the whole-number quotient the row, giving 25 columns
            // by 40 rows: i = 999 is column 24, row 39, at x = 5.08, y = 7.33.
            obj.Transform.Position = new Vector3(-5f + i % 25 * 0.42f, -3.2f + i / 25 * 0.27f, 0);
            obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.37f, i * 0.21f, 0);
            var renderer = obj.AddComponent<MeshRenderer>();
            // Four meshes and five materials have no common factor, so the two remainders run
            // through all 20 pairs, 50 objects each: i = 7 takes mesh 3 and material 2.
            renderer.Mesh = meshes[i % meshes.Length];
            renderer.SharedMaterial = materials[i % materials.Length];
        }

        var card = SpriteFactory.RoundedRect(24);
        for (var i = 0; i < 200; i++)
        {
            var obj = new SceneObject("sprite" + i, spriteRoot.Transform);
            obj.Transform.Position = new Vector3(-5f + i % 20 * 0.52f, 8f + i / 20 * -0.3f, 1);
            var sprite = obj.AddComponent<SpriteRenderer>();
            sprite.Sprite = i % 2 == 0 ? SpriteFactory.Disc : card;
            sprite.DrawMode = i % 2 == 0 ? SpriteDrawMode.Simple : SpriteDrawMode.Sliced;
            sprite.Size = new Vector2(0.45f, 0.3f);
            sprite.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1);
            sprite.Color = Color.Lerp(Color.FromHex("#4A90D9"), Color.FromHex("#F2C14E"), i / 200f);
            // Discs and cards alternate by i % 2 while the order cycles by i % 3, so each of the
            // three orders mixes both kinds of sprite.
            sprite.SortingOrder = i % 3;
        }

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        for (var i = 0; i < 100; i++)
        {
            var obj = new SceneObject("card" + i, canvasObject.Transform);
            // Ten cards to a row at strides of 104 and 60, which leaves 4 units between cards of
            // 100 by 56. The last one starts at x = 956 and ends at 1056, within the reference
            // width of 1080.
            RectTransform.Of(obj).Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 56), new Vector2(20 + i % 10 * 104, 30 + i / 10 * 60));
            var image = obj.AddComponent<Image>();
            image.Sprite = card;
            image.Type = ImageType.Sliced;
            image.Color = Color.FromHex("#2E3A48");

            var label = new SceneObject("label" + i, obj.Transform);
            RectTransform.Of(label).Stretch();
            var text = label.AddComponent<Text>();
            text.Value = (1.5 * (i + 1)).ToString("0.0", CultureInfo.InvariantCulture) + "K";
            text.FontSize = 26;
            text.FontStyle = FontStyle.Bold;
            text.Alignment = TextAnchor.MiddleCenter;
            text.ShadowColor = new Color(0, 0, 0, 0.5f);
        }

        return (meshRoot, spriteRoot, canvasObject);
    }
}
