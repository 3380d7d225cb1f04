/*
 * Checks small helpers one by one: word splitting, quadratic roots, clamped ranges, curve lookup,
 * singletons, event assets and canvas mapping. The tests are independent of each other. xUnit
 * builds a new instance of the class for each test, so each has its own host, which Dispose closes
 * afterwards.
 */
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Mathematics;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

public sealed class SmallUtilitiesTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// In the last row a run of capitals stays together except for its final letter, which begins
    /// the next word: "UIElement" splits before the E.
    /// </summary>
    [Theory]
    [InlineData("SoundManager", "Sound Manager")]
    [InlineData("lowercase", "lowercase")]
    [InlineData("PressUpgradeType", "Press Upgrade Type")]
    [InlineData("UIElementClick", "UI Element Click")]
    public void AddSpacesSplitsJoinedWords(string text, string expected) => Assert.Equal(expected, text.AddSpaces());

    [Fact]
    public void SquareEquationGivesBothRootsOrNotANumber()
    {
        // For 1, -3, 2 the discriminant is 9 - 8 = 1, so the roots are (3 ± 1) / 2, larger first.
        // For 1, 0, 1 it is -4, and both entries are NaN.
        Assert.Equal([2d, 1d], MathUtils.SolveSquareEquation(1, -3, 2));
        Assert.All(MathUtils.SolveSquareEquation(1, 0, 1), r => Assert.True(double.IsNaN(r)));
    }

    [Fact]
    public void RangesAndLerpsClamp()
    {
        // Equal ends leave a random pick one possible result. The factor 1.5 is clamped to 1,
        // which gives 10 rather than 15.
        Assert.Equal(3f, new System.Numerics.Vector2(3, 3).Random());
        Assert.Equal(10, MathUtils.Lerp(0, 10, 1.5f));
        Assert.Equal(7.5f, new System.Numerics.Vector2(5, 10).Lerp(0.5f));
    }

    [Fact]
    public void EvaluateTimeFindsTheValueOrGivesZero()
    {
        var curve = AnimationCurve.Linear(0, 0, 1, 1);
        Assert.InRange(curve.EvaluateTime(0.5f), 0.49f, 0.51f);
        // The curve never rises above 1, so no time yields 3 and the answer is 0.
        Assert.Equal(0f, curve.EvaluateTime(3f));
    }

    [Fact]
    public void SingletonIsCreatedOnceAndNotAfterItsDestruction()
    {
        var first = Solo.Instance;
        Assert.NotNull(first);
        Assert.Same(first, Solo.Instance);
        Assert.Equal("(singleton) Solo", first.Name);
        Assert.True(first.SceneObject.KeepAcrossLoads);

        Engine.Core.SceneObject.DestroyImmediate(first.SceneObject);

        Assert.Null(Solo.Instance);
    }

    [Fact]
    public void EventAssetsRaiseOnlyWithSubscribers()
    {
        var e = new ScriptableEventIntInt();
        // Raising without a subscriber must not throw.
        e.Invoke(1, 2);
        var seen = (0, 0);
        e.Event += (a, b) => seen = (a, b);
        e.Invoke(3, 4);
        Assert.Equal((3, 4), seen);
    }

    [Fact]
    public void AWorldPointMapsOntoTheOverlayCanvasInPixels()
    {
        // Half the height is 8 units and the aspect 540/960, so half the width is 4.5 and one unit
        // covers 60 pixels. The camera's own x of 2 lands at 270, and y = 8 at the top edge, 960.
        Engine.Windowing.Screen.SetSize(540, 960);
        var cameraObject = host.Create("Main Camera");
        cameraObject.Tag = Engine.Rendering.Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Engine.Rendering.Camera>();
        camera.OrthographicSize = 8f;
        cameraObject.Transform.Position = new System.Numerics.Vector3(2, 0, -10);
        var canvas = host.Create("Canvas").AddComponent<Engine.UI.Canvas>();

        var centre = CanvasUtils.PositionInCanvas(new System.Numerics.Vector3(2, 0, 0), canvas);
        var top = CanvasUtils.PositionInCanvas(new System.Numerics.Vector3(2, 8, 0), canvas);

        Assert.Equal(270f, centre.X, 1);
        Assert.Equal(480f, centre.Y, 1);
        Assert.Equal(960f, top.Y, 1);
        Assert.Equal(new System.Numerics.Vector2(540, 960), canvas.CanvasSize());
        Assert.Same(camera, CameraUtils.MainCamera);
        Assert.Equal(new System.Numerics.Vector3(4.5f, 8f, 0f), camera.Bounds().Extents);
    }

    private sealed class Solo : MonoSingleton<Solo>
    {
    }
}
