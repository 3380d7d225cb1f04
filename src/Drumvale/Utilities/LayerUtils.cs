/*
 * Tests, reads and sets the layer number held by a SceneObject. The Component overloads act on the
 * component's SceneObject, so setting a layer there affects the whole object, not the one
 * component. Names are turned into numbers by Layers.NameToLayer on every call.
 */
using Drumvale.Engine.Core;

namespace Drumvale.Utilities;

/// <summary>Physics-layer helpers on objects and components.</summary>
public static class LayerUtils
{
    /// <summary>
    /// Compares plain layer numbers, not bit masks; an empty list gives false.
    /// </summary>
    public static bool IsLayerAny(this SceneObject obj, params ReadOnlySpan<int> layers)
    {
        var layer = obj.Layer;
        foreach (var candidate in layers)
        {
            if (candidate == layer)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the object is on any of the layers of these names (a name no layer has matches nothing).</summary>
    public static bool IsLayerAny(this SceneObject obj, params ReadOnlySpan<string> layerNames)
    {
        var layer = obj.Layer;
        foreach (var name in layerNames)
        {
            if (Layers.NameToLayer(name) == layer)
            {
                return true;
            }
        }

        return false;
    }

    public static bool IsLayerAny(this Component component, params ReadOnlySpan<int> layers) => component.SceneObject.IsLayerAny(layers);

    public static bool IsLayerAny(this Component component, params ReadOnlySpan<string> layerNames) => component.SceneObject.IsLayerAny(layerNames);

    /// <summary>
    /// Writes the number as given, without the check the name overload makes.
    /// </summary>
    public static void SetLayer(this Component component, int layer) => component.SceneObject.Layer = layer;

    public static void SetLayer(this Component component, string layerName)
    {
        var layer = Layers.NameToLayer(layerName);
        // A negative number marks an unknown name; throwing before the write leaves the object's
        // layer unchanged.
        if (layer < 0)
        {
            throw new ArgumentException($"No layer is named '{layerName}'.", nameof(layerName));
        }

        component.SceneObject.Layer = layer;
    }

    public static int GetLayer(this Component component) => component.SceneObject.Layer;
}
