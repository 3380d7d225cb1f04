/*
 * Checks the orthographic size that CameraScaler gives the main camera for content of known sizes.
 * Each test creates the host, then the tagged camera, then the scaler, which does its fitting as
 * soon as it is activated; the result is read without stepping a frame.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Rendering;
using Drumvale.Game.Cameras;

namespace Drumvale.Tests.Cameras;

public sealed class CameraScalerTests
{
    // Two sprites, 10 × 4 and 6 × 20 world units. A non-zero fittedWidth is the width the view must take in across;
    // otherwise expectedSize is the size the camera must end with.
    [Theory]
    [InlineData(0f, true, false, 5f, 10f, 0f)]
    [InlineData(0f, true, false, 12f, 0f, 12f)]
    [InlineData(0f, true, true, 12f, 0f, 10f)]
    [InlineData(0f, false, true, 5f, 0f, 10f)]
    [InlineData(0f, false, true, 12f, 0f, 12f)]
    [InlineData(0f, false, false, 5f, 0f, 5f)]
    [InlineData(30f, true, false, 5f, 30f, 0f)]
    public void FitsTheWidestOrTallestContent(float minX, bool inheritX, bool inheritY, float initialSize, float fittedWidth, float expectedSize)
    {
        using var host = new TestHost();
        var camera = MainCamera(initialSize);
        Scaler([new Vector2(10, 4), new Vector2(6, 20)], minX, inheritX, inheritY);

        // The size is half the view's height, so a width w needs w / (2 × aspect). At 540 / 960 =
        // 0.5625, 10 wide needs 8.89 and 20 high needs 10. With one axis inherited, an initial 12
        // is kept as it is larger; with both, it drops to 10.
        var expected = fittedWidth > 0 ? fittedWidth / (2f * camera.Aspect) : expectedSize;
        Assert.Equal(expected, camera.OrthographicSize, 4);
    }

    [Fact]
    public void WithNoRenderersTheNarrowestWidthStillFits()
    {
        using var host = new TestHost();
        var camera = MainCamera(5f);
        Scaler([], 9f, true, false);
        // 9 / (2 × 0.5625) = 8, more than the initial 5, so MinX alone sets the size.
        Assert.Equal(9f / (2f * camera.Aspect), camera.OrthographicSize, 4);
    }

    private static Drumvale.Engine.Rendering.Camera MainCamera(float size)
    {
        var obj = new SceneObject("Main Camera") { Tag = Drumvale.Engine.Rendering.Camera.MainCameraTag };
        var camera = obj.AddComponent<Drumvale.Engine.Rendering.Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    private static void Scaler(Vector2[] sizes, float minX, bool inheritX, bool inheritY)
    {
        var obj = new SceneObject("Camera Scaler");
        // Inactive until the renderers and limits are set, since activation triggers the fit.
        obj.SetActive(false);
        var scaler = obj.AddComponent<CameraScaler>();
        foreach (var size in sizes)
        {
            var sprite = new SceneObject("Content").AddComponent<SpriteRenderer>();
            sprite.Sprite = SpriteFactory.Square;
            // The square is one unit wide, so its scale is its size in world units.
            sprite.Transform.LocalScale = new Vector3(size, 1f);
            scaler.Renderers.Add(sprite);
        }

        scaler.MinX = minX;
        scaler.InheritX = inheritX;
        scaler.InheritY = inheritY;
        obj.SetActive(true);
    }
}
