using Drumvale.Engine.Core;

namespace Drumvale.Utilities;

/// <summary>
/// A component of which the scene has one: found, or created on a kept-across-loads object on first use.
/// Once any instance is destroyed (the application is shutting down) no new one is made in that session.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    private static readonly object LockObject = new();

    public static T? Instance
    {
        get
        {
            var state = State;
            if (state.ApplicationIsQuitting)
            {
                return null;
            }

            lock (LockObject)
            {
                var instance = state.Instance;
                if (instance != null && (instance.IsDestroyed || instance.SceneObject.Scene != Scene.Active))
                {
                    instance = null;
                }

                var scene = Scene.Active;
                if (instance == null && scene != null)
                {
                    var found = scene.FindObjectsOfType<T>(includeInactive: true);
                    instance = found.Count > 0 ? found[0] : null;
                    if (found.Count < 2 && instance == null)
                    {
                        var obj = new SceneObject("(singleton) " + typeof(T).Name);
                        instance = obj.AddComponent<T>();
                        obj.MarkKeepAcrossLoads();
                    }
                }

                state.Instance = instance;
                return instance;
            }
        }
    }

    // The singleton is the session's, so a new host may make it again.
    private static MonoSingletonState<T> State => Session.Current.Get<MonoSingletonState<T>>();

    public static void Initialize() => State.Instance = Instance;

    protected override void OnDestroy() => State.ApplicationIsQuitting = true;
}
