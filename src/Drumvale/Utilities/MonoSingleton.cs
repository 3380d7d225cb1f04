using Drumvale.Engine.Core;

namespace Drumvale.Utilities;

/// <summary>
/// A component of which the scene has one: found, or created on a kept-across-loads object on first use.
/// Once any instance is destroyed (the application is shutting down) no new one is made.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    private static readonly object LockObject = new();
    private static T? instance;
    private static bool applicationIsQuitting;

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                return null;
            }

            lock (LockObject)
            {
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

                return instance;
            }
        }
    }

    public static void Initialize() => instance = Instance;

    /// <summary>Lets a new run (a new scene or a test) create the singleton again.</summary>
    public static void ResetForNewSession()
    {
        lock (LockObject)
        {
            instance = null;
            applicationIsQuitting = false;
        }
    }

    protected override void OnDestroy() => applicationIsQuitting = true;
}
