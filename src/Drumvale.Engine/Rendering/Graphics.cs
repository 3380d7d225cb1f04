using Drumvale.Engine.Core;

namespace Drumvale.Engine.Rendering;

/// <summary>The session's drawing device: the window's, or none (headless runs and tests draw nothing).</summary>
public static class Graphics
{
    public static IGraphicsDevice? Device
    {
        get => Session.Current.Get<GraphicsState>().Device;
        set => Session.Current.Get<GraphicsState>().Device = value;
    }
}
