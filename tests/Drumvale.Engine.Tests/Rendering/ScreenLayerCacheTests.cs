/*
 * Feeds made-up elements to a ScreenLayerCache frame by frame and compares the segments it plans
 * with the expected ones. Frame and Segments play one frame through the calls the cache needs in
 * order: Begin, then BeginElement and its quads for each element, then Plan, after which the
 * segments can be read. The cache remembers earlier frames, so what a test expects depends on how
 * many frames it has already played. Live and Kept write the expected segments in the same form
 * that Frame returns.
 */
using System.Numerics;
using Drumvale.Engine.Rendering;

namespace Drumvale.Engine.Tests.Rendering;

/// <summary>
/// What the screen layer draws from kept pictures and what as it comes, frame by frame: settled drawing is kept and
/// shown again, a change is drawn in its own frame, and the pictures are drawn anew only when what they hold changes.
/// </summary>
public sealed class ScreenLayerCacheTests
{
    /// <summary>
    /// The frame, counted from 1, in which unchanged drawing is first kept: its first appearance
    /// and then StableFrames - 1 repeats are drawn live, and the next repeat goes into a picture.
    /// </summary>
    private const int Settled = ScreenLayerCache.StableFrames + 1;

    private readonly ScreenLayerCache cache = new();

    [Fact]
    public void DrawingThatStaysTheSameIsKeptOnceSettledAndThenShownWithoutDrawingItAgain()
    {
        var panel = new Element(1, 40);
        for (var frame = 1; frame < Settled; frame++)
        {
            Assert.Equal([Live(0, 40)], Frame(panel));
        }

        // Render is true only in the frame that fills the picture; later frames show it as it is.
        Assert.Equal([Kept(0, 40, render: true)], Frame(panel));
        for (var frame = 0; frame < 100; frame++)
        {
            Assert.Equal([Kept(0, 40, render: false)], Frame(panel));
        }
    }

    [Fact]
    public void AnAnimatedElementIsDrawnAsItComesBetweenTheKeptPicturesOfWhatLiesUnderAndOverIt()
    {
        var under = new Element(1, 30);
        var button = new Element(2, 3);
        var over = new Element(3, 20);
        for (var frame = 0; frame < Settled; frame++)
        {
            // All three settle as one stretch of 53 quads: 0 to 29 under, 30 to 32 the button, 33
            // to 52 over it.
            Frame(under, button, over);
        }

        // The button starts to pulse: in that frame it is drawn as it now is, and what lay with it in one picture is
        // kept anew in two, one each side of it.
        var first = Frame(under, button with { Version = 1 }, over);
        Assert.Equal([Kept(0, 30, render: true), Live(30, 3), Kept(33, 20, render: true)], first);
        // Elements carry their version as their quads' colour, so this shows that the live quads
        // are this frame's and not the settled ones.
        Assert.Equal(1u, cache.Quads[30].Color);
        // A new version in each frame keeps the button from settling, while the pictures on both
        // sides must not be rendered again.
        for (var version = 2; version < 200; version++)
        {
            Assert.Equal([Kept(0, 30, render: false), Live(30, 3), Kept(33, 20, render: false)], Frame(under, button with { Version = version }, over));
            Assert.Equal((uint)version, cache.Quads[32].Color);
        }
    }

    [Fact]
    public void AChangeTheQuadsDoNotShowStillDrawsThePictureAnew()
    {
        var picture = new Element(1, 40);
        for (var frame = 0; frame < Settled; frame++)
        {
            Frame(picture);
        }

        // The same quad over a texture whose pixels were painted again.
        Assert.Equal([Live(0, 40)], Frame(picture with { TextureVersion = 1 }));
    }

    [Fact]
    public void AnElementThatAppearsIsDrawnAsItComesAndTheRestStaysKept()
    {
        var list = new Element(1, 40);
        var legend = new Element(3, 40);
        for (var frame = 0; frame < Settled; frame++)
        {
            Frame(list, legend);
        }

        var coin = new Element(2, 1);
        // Both sides had already settled, so they need no new wait; they are rendered once because
        // the one picture of 80 quads that held them is now split.
        Assert.Equal([Kept(0, 40, render: true), Live(40, 1), Kept(41, 40, render: true)], Frame(list, coin, legend));
        Assert.Equal([Kept(0, 40, render: false), Live(40, 1), Kept(41, 40, render: false)], Frame(list, coin, legend));

        // Gone again: the two sides are one stretch of settled drawing, kept in a single picture.
        Assert.Equal([Kept(0, 80, render: true)], Frame(list, legend));
    }

    [Theory]
    [InlineData(15, false)]
    [InlineData(16, true)]
    public void AFewQuadsAreDrawnAsTheyComeRatherThanKept(int quads, bool kept)
    {
        var label = new Element(1, quads);
        for (var frame = 0; frame < ScreenLayerCache.StableFrames; frame++)
        {
            Frame(label);
        }

        Assert.Equal(kept ? [Kept(0, quads, render: true)] : [Live(0, quads)], Frame(label));
    }

    [Fact]
    public void WithMoreSettledStretchesThanPicturesTheLargestAreKept()
    {
        var stretches = new List<Element>();
        // One settled stretch more than there are slots, of 20, 21 and so on quads, each followed
        // by a single quad that keeps them from joining.
        for (var i = 0; i <= ScreenLayerCache.Slots; i++)
        {
            stretches.Add(new Element(10 * i, 20 + i));
            stretches.Add(new Element((10 * i) + 1, 1));
        }

        for (var frame = 0; frame < Settled; frame++)
        {
            // The odd places are the separators; a new version each frame keeps them live.
            Frame([.. stretches.Select((e, i) => i % 2 == 1 ? e with { Version = frame } : e)]);
        }

        // -1 is a version no earlier frame used, so the separators change in this frame too.
        var segments = Segments([.. stretches.Select((e, i) => i % 2 == 1 ? e with { Version = -1 } : e)]);
        var kept = segments.Where(s => s.Slot >= 0).Select(s => s.QuadCount).ToList();
        // Of the five stretches the smallest, with 20 quads, goes without a picture. The kept ones
        // still come in drawing order.
        Assert.Equal([21, 22, 23, 24], kept);
        Assert.Equal(Enumerable.Range(0, ScreenLayerCache.Slots), segments.Where(s => s.Slot >= 0).Select(s => s.Slot).Order());
        // Every quad is in some segment, whether kept or live.
        Assert.Equal(stretches.Sum(e => e.Quads), segments.Sum(s => s.QuadCount));
    }

    [Fact]
    public void ForgettingDrawsEveryPictureAnewOnceSettledAgain()
    {
        var panel = new Element(1, 40);
        for (var frame = 0; frame < Settled + 5; frame++)
        {
            Frame(panel);
        }

        cache.Forget();
        Assert.Equal([Live(0, 40)], Frame(panel));
        // The frame just after Forget counts as the first, so this loop goes on from the second up
        // to the last one still drawn live.
        for (var frame = 2; frame < Settled; frame++)
        {
            Frame(panel);
        }

        Assert.Equal([Kept(0, 40, render: true)], Frame(panel));
    }

    private static (int First, int Count, bool Kept, bool Render) Live(int first, int count) => (first, count, false, false);

    private static (int First, int Count, bool Kept, bool Render) Kept(int first, int count, bool render) => (first, count, true, render);

    /// <summary>
    /// A slot of 0 or more is the picture that holds the segment; a negative one means it is drawn
    /// live. The slot's number is left out, as most tests do not depend on it.
    /// </summary>
    private (int First, int Count, bool Kept, bool Render)[] Frame(params Element[] drawn) =>
        [.. Segments(drawn).Select(s => (s.FirstQuad, s.QuadCount, s.Slot >= 0, s.Render))];

    private ScreenLayerCache.Segment[] Segments(params Element[] drawn)
    {
        cache.Begin();
        foreach (var e in drawn)
        {
            cache.BeginElement(e.Id);
            for (var q = 0; q < e.Quads; q++)
            {
                // The id sets the row and the quad's number the column, so elements differ in
                // their quads even at the same version.
                cache.Add(new ScreenQuad
                {
                    Quad = Quad.FromRect(new Rect(q * 4, e.Id * 10, 4, 4), Matrix4x4.Identity, new Vector4(0, 0, 1, 1)),
                    Texture = 7,
                    Color = (uint)e.Version,
                    ClipWidth = -1,
                });
                // The quad itself does not show this value; it enters only the hash, and so marks
                // a change that the quads alone would miss.
                cache.AddToHash(e.TextureVersion);
            }
        }

        cache.Plan();
        // Copied out, so that a frame's result stays as it was when later frames are planned.
        return [.. cache.Segments];
    }

    /// <summary>
    /// A copy made by "with" keeps its id and so stands for the same element with changed content.
    /// </summary>
    private readonly record struct Element(int Id, int Quads)
    {
        public int Version { get; init; }

        public int TextureVersion { get; init; }
    }
}
