/*
 * Plain per-session storage that ObjectPool fills and reads.
 */
using Drumvale.Engine.Core;

namespace Drumvale.Utilities;

/// <summary>What <see cref="ObjectPool"/> holds in one session.</summary>
internal sealed class ObjectPoolState
{
    public Dictionary<Type, Stack<SceneObject>> PushedObjectsType { get; } = [];

    public Dictionary<int, Stack<(int Id, SceneObject Obj)>> PushedObjects { get; } = [];

    /// <summary>
    /// Ids stay here after a push, which is how Push finds a copy's template again.
    /// </summary>
    public Dictionary<int, HashSet<int>> PulledObjects { get; } = [];

    public int CurrentObjectsCount { get; set; }

    public bool IsLoggingEnabled { get; set; }
}
