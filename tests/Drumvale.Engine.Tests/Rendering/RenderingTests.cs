/*
 * Checks what the engine draws without a real screen: a recording device takes the draw calls, and
 * the tests read back its journal and its list of quads. The constructor sets that device, turns
 * drawing on in the frame loop and places one main camera, which the tests share as their fixed
 * view. A test then builds objects in the host's scene and either asks the render system directly
 * for its order and clips, or steps the host to have a frame drawn. The mesh and font tests need
 * no frame and look at the built data alone.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;

namespace Drumvale.Engine.Tests.Rendering;

public sealed class RenderingTests : IDisposable
{
    private readonly TestHost host = new(frameTime: 0.1);
    private readonly RecordingDevice device = new();
    private readonly Camera camera;

    public RenderingTests()
    {
        Graphics.Device = device;
        host.Loop.DrawingEnabled = true;
        var obj = host.Create("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = new Vector3(2, 1, -10);
        camera = obj.AddComponent<Camera>();
        // Half the height of the view in world units: 9.6 units over 960 pixels makes 100 pixels
        // to a unit, the scale behind the pixel numbers in these tests.
        camera.OrthographicSize = 4.8f;
    }

    public void Dispose()
    {
        host.Dispose();
    }

    [Theory]
    [InlineData(2f, 1f, 270f, 480f)]
    [InlineData(-0.7f, 1f, 0f, 480f)]
    [InlineData(2f, 5.8f, 270f, 960f)]
    [InlineData(3f, 0f, 370f, 380f)]
    public void CameraMapsWorldToScreenPixelsAndBack(float x, float y, float sx, float sy)
    {
        // The camera's own position (2, 1) falls on the middle of the screen, (270, 480), and y
        // grows upwards. So (3, 0), one unit right and one down, gives 270 + 100 and 480 - 100.
        // Screen z is the distance in front of the camera: 0 - (-10) = 10, and the way back needs
        // that same 10 to land on z = 0.
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, 0));
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        Assert.Equal(10f, screen.Z, 4);
        var back = camera.ScreenToWorldPoint(new Vector3(sx, sy, 10));
        Assert.Equal(new Vector3(x, y, 0), back, new Vector3Comparer(1e-3f));
        Assert.Equal(new Rect(2 - 2.7f, 1 - 4.8f, 5.4f, 9.6f), camera.WorldRect);
    }

    [Fact]
    public void FrameDrawsOpaqueMeshesThenTransparentThenSortedSpritesThenTheInterface()
    {
        var rock = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build("rock");
        var copper = new Material(Color.FromHex("#C8763A"), "copper");
        var glass = new Material(Color.White.WithAlpha(0.5f), "glass");
        // Three renderers with the same mesh and the same material are expected as one batch, "x3"
        // in the journal.
        for (var i = 0; i < 3; i++)
        {
            var r = host.Create("rock" + i).AddComponent<MeshRenderer>();
            r.Mesh = rock;
            r.SharedMaterial = copper;
        }

        // The same mesh again, but its half-transparent material puts it in a batch of its own
        // after the "transparent" mark.
        var faded = host.Create("faded").AddComponent<MeshRenderer>();
        faded.Mesh = rock;
        faded.SharedMaterial = glass;
        var canvas = host.Create("canvas").AddComponent<Canvas>();
        var label = new SceneObject("label", canvas.Transform).AddComponent<Text>();
        // Two characters at size 30 give the journal's "glyphs 2 at 30px", which comes only after
        // the world has ended.
        label.Value = "12";
        label.FontSize = 30;

        host.Step();
        Assert.Equal(["clear #1B1F26", "world", "meshes rock copper x3", "transparent", "meshes rock glass x1", "end world", "screen", "glyphs 2 at 30px"], device.Journal);
    }

    [Fact]
    public void SpritesSortByLayerThenOrderThenDistance()
    {
        var top = SortingLayer.Define("Always On Top");
        var a = Sprite("a", order: 5, z: 0);
        var b = Sprite("b", order: 0, z: 0);
        var c = Sprite("c", order: 0, z: 3);
        var d = Sprite("d", order: -10, z: 0);
        // The layer outranks the order: with -10 this sprite would come first in the default
        // layer, yet it is drawn last. Of b and c, equal in order, c lies 13 units from the camera
        // and b 10, so the farther one is drawn first.
        d.SortingLayerID = top;
        var order = RenderSystem.Of(host.Scene).DrawOrder(camera).Select(r => r.Name);
        Assert.Equal(["c", "b", "a", "d"], order);
    }

    [Fact]
    public void MaskClipsOnlySpritesInsideItsRange()
    {
        var inside = Sprite("inside", order: 1, z: 0);
        inside.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        // It asks for the mask as the first sprite does, but -200 lies outside the mask's range of
        // -100 to 100, so it gets no clip.
        var outsideRange = Sprite("behind", order: -200, z: 0);
        outsideRange.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var free = Sprite("free", order: 2, z: 0);
        var maskObject = host.Create("screen mask");
        maskObject.Transform.Position = new Vector3(2, 1, 0);
        maskObject.Transform.LocalScale = new Vector3(2, 4, 0);
        var mask = maskObject.AddComponent<SpriteMask>();
        mask.IsCustomRangeActive = true;
        mask.BackSortingOrder = -100;
        mask.FrontSortingOrder = 100;

        var system = RenderSystem.Of(host.Scene);
        // The mask is centred on (2, 1) and scaled to 2 by 4, so it reaches from x = 1 to 3 and
        // from y = -1 to 3.
        Assert.Equal(new Rect(1, -1, 2, 4), system.ClipOf(inside));
        Assert.Null(system.ClipOf(outsideRange));
        Assert.Null(system.ClipOf(free));

        host.Step();
        // Quads are told apart by colour, which the Sprite helper makes from the order. In pixels
        // the clip starts at (1 + 0.7) * 100 = 170 and is 200 by 400. Its centre is the screen's
        // centre, which leaves 280 both below and above it.
        var clip = device.Quads.Single(q => q.Color == inside.Color).Clip!.Value;
        Assert.Equal((170f, 280f, 200f, 400f), (clip.X, MathF.Round(clip.Y, 3), clip.Width, MathF.Round(clip.Height, 3)));
        Assert.Null(device.Quads.Single(q => q.Color == free.Color).Clip);
    }

    [Fact]
    public void SlicedSpriteDrawsNineQuadsAndTiledRepeatsAtNativeSize()
    {
        var sliced = Sprite("card", 0, 0);
        sliced.Sprite = SpriteFactory.RoundedRect(20);
        sliced.DrawMode = SpriteDrawMode.Sliced;
        sliced.Size = new Vector2(3, 1);
        host.Step();
        Assert.Equal(9, device.Quads.Count);

        // Emptied so that the second count holds nothing of the sliced frame.
        device.Quads.Clear();
        sliced.DrawMode = SpriteDrawMode.Tiled;
        sliced.Sprite = SpriteFactory.Square;
        // At one unit to a tile, a width of 2.5 takes two whole tiles and a part of a third, in a
        // single row.
        sliced.Size = new Vector2(2.5f, 1);
        host.Step();
        Assert.Equal(3, device.Quads.Count);
    }

    [Fact]
    public void ParticlesLiveTheirLifetimeFallAndFade()
    {
        var obj = host.Create("money burst");
        // Inactive while it is set up, so that PlayOnAwake is already off when the object becomes
        // active and only Emit brings particles.
        obj.SetActive(false);
        var particles = obj.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.StartLifetime = new Vector2(1f, 1f);
        particles.StartSpeed = Vector2.Zero;
        particles.GravityModifier = 1f;
        particles.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        obj.SetActive(true);

        particles.Emit(3);
        Assert.Equal(3, particles.ParticleCount);
        // Frames last 0.1 s: after five the particles are 0.5 s old and still alive, and after six
        // more they are past their lifetime of 1 s.
        host.Step(5);
        Assert.Equal(3, particles.ParticleCount);
        Assert.True(particles.Particles[0].Position.Y < -0.5f);
        host.Step(6);
        Assert.Equal(0, particles.ParticleCount);

        particles.RateOverTime = 0;
        // The burst falls due 0.2 s after Play and asks for four, but MaxParticles holds the count
        // at three.
        particles.Bursts.Add(new ParticleBurst(0.2f, 4));
        particles.MaxParticles = 3;
        particles.Play();
        host.Step(3);
        Assert.Equal(3, particles.ParticleCount);
        particles.Stop(clear: true);
        Assert.Equal(0, particles.ParticleCount);
        Assert.False(particles.IsPlaying);
    }

    [Fact]
    public void MeshBuilderSharesCornersOfTheSameColour()
    {
        var box = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build();
        Assert.Equal(8, box.Vertices.Length);
        // Six faces of two triangles with three indices each, all pointing into the eight shared
        // corners.
        Assert.Equal(36, box.Triangles.Length);
        Assert.Equal((Vector3.Zero, Vector3.One), box.Bounds);

        // The triangles have two corners in common, but a vertex carries its colour, so red and
        // blue cannot share one and all six stay.
        var twoTone = new MeshBuilder()
            .Triangle(Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Color.Red)
            .Triangle(Vector3.UnitX, Vector3.UnitY, Vector3.One, Color.Blue)
            .Build();
        Assert.Equal(6, twoTone.Vertices.Length);
    }

    [Fact]
    public void FontMetricsComeFromTheShippedFile()
    {
        var font = Font.Regular;
        Assert.NotEmpty(font.Data);
        Assert.Equal(2048, font.Metrics.UnitsPerEm);
        Assert.True(font.Metrics.HasGlyph('×'));
        // Digits are equally wide, so a number that changes keeps its width as long as it has as
        // many digits.
        Assert.Equal(font.Advance('0', 10), font.Advance('9', 10));
        Assert.True(font.Advance('W', 10) > font.Advance('i', 10));
        Assert.InRange(font.LineHeight(100), 110, 125);
        Assert.True(Font.Bold.Measure("MONEY", 40) > font.Measure("MONEY", 40));
    }

    private SpriteRenderer Sprite(string name, int order, float z)
    {
        var obj = host.Create(name);
        obj.Transform.Position = new Vector3(2, 1, z);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = SpriteFactory.Square;
        sprite.SortingOrder = order;
        // The colour depends on order and z, so a test can find a sprite's quad among the recorded
        // ones, provided its sprites differ in one of the two.
        sprite.Color = new Color(order / 255f + 0.5f, z / 10f, 0.5f);
        return sprite;
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must have equal hash codes, and with a tolerance only a
        /// constant can promise that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
