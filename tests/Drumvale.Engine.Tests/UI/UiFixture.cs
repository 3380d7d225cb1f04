using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Input;
using Drumvale.Engine.UI;

namespace Drumvale.Engine.Tests.UI;

/// <summary>A test host with a 1080×1920 reference canvas on a 540×960 screen (scale 0.5) and a simulated finger.</summary>
public abstract class UiFixture : IDisposable
{
    protected UiFixture()
    {
        Host = new TestHost(frameTime: 1.0 / 60.0);
        Finger = new SimulatedInput();
        Input.Input.Source = Finger;
        var obj = Host.Create("canvas");
        Canvas = obj.AddComponent<Canvas>();
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        Host.Step();
    }

    protected TestHost Host { get; }

    protected SimulatedInput Finger { get; }

    protected Canvas Canvas { get; }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>An element placed by its lower-left corner and size in canvas units from the canvas's lower-left corner.</summary>
    protected RectTransform Element(string name, float x, float y, float width, float height, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent ?? Canvas.Transform);
        var rt = RectTransform.Of(obj);
        rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(width, height), new Vector2(x, y));
        return rt;
    }

    protected void Tap(Vector2 screen)
    {
        Finger.Press(screen);
        Host.Step();
        Finger.Release();
        Host.Step();
    }
}
