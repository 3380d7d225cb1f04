namespace Drumvale.Engine.Rendering;

/// <summary>The drawing device and sorting layers of one session.</summary>
internal sealed class GraphicsState
{
    public IGraphicsDevice? Device { get; set; }

    public List<string> SortingLayers { get; } = [SortingLayer.DefaultName];
}
