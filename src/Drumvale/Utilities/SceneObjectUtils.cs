using Drumvale.Engine.Core;

namespace Drumvale.Utilities;

public static class SceneObjectUtils
{
    /// <summary>True for a template asset, false for an object of a loaded scene.</summary>
    public static bool IsPrefab(this SceneObject obj) => obj.IsTemplate;
}
