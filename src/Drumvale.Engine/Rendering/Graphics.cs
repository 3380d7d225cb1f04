namespace Drumvale.Engine.Rendering;

/// <summary>The drawing device in use: the window's, or none (headless runs and tests draw nothing).</summary>
public static class Graphics
{
    public static IGraphicsDevice? Device { get; set; }
}
