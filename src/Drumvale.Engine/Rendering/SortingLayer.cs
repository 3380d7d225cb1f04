using Drumvale.Engine.Core;

namespace Drumvale.Engine.Rendering;

/// <summary>
/// The project's sprite sorting layers, drawn in the order they are defined ("Default" first). Within a layer
/// sprites are drawn by their order, then from far to near.
/// </summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";

    private static List<string> Names => Session.Current.Get<GraphicsState>().SortingLayers;

    public static IReadOnlyList<string> Layers => Names;

    /// <summary>Adds a layer drawn after all existing ones; defining an existing name does nothing. Returns its id.</summary>
    public static int Define(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var existing = Names.IndexOf(name);
        if (existing >= 0)
        {
            return existing;
        }

        Names.Add(name);
        return Names.Count - 1;
    }

    /// <summary>The id of a layer, or -1 when there is none of that name.</summary>
    public static int NameToID(string name) => Names.IndexOf(name);

    public static string IDToName(int id) => id >= 0 && id < Names.Count ? Names[id] : string.Empty;

    /// <summary>Where the layer is drawn among the layers (its id here, since layers are drawn in order of definition).</summary>
    public static int GetLayerValueFromID(int id) => id;
}
