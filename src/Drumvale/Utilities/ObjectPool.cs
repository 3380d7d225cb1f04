using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;

namespace Drumvale.Utilities;

/// <summary>
/// The process-wide pool of scene objects. Objects leaving play are pushed (hidden, deactivated, parentless) instead
/// of destroyed; pulls hand back a pooled copy of the same template, or make a new one. Copies are filed under the
/// template they were made from; objects the pool never made are filed under the type they were pushed as.
/// </summary>
public static class ObjectPool
{
    private const string Prefix = "Object Pool: ";

    private static readonly int maxObjectsCount = 10000;
    // Spelled out on purpose: the switch a developer flips to see pooled objects.
#pragma warning disable CA1805
    private static readonly bool showPulledObjectsInHierarchy = false;
#pragma warning restore CA1805

    /// <summary>Whether routine traffic (pushes, pulls, creations) is logged.</summary>
    public static bool IsLoggingEnabled
    {
        get => State.IsLoggingEnabled;
        set => State.IsLoggingEnabled = value;
    }

    public static int MaxObjectsCount => maxObjectsCount;

    /// <summary>Objects in the pool now.</summary>
    public static int CurrentObjectsCount => State.CurrentObjectsCount;

    // The pool is the session's: a new host starts with an empty one.
    private static ObjectPoolState State => Session.Current.Get<ObjectPoolState>();

    public static T PullOrCreate<T>(T template) where T : class
    {
        var templateObject = SceneObjectOf(template, walkToRoot: false)
            ?? throw new ArgumentNullException(nameof(template), "Object you try to instantiate is null.");
        var root = templateObject.Transform.Root.SceneObject;
        var rootId = root.InstanceId;
        var isTemplate = templateObject.IsTemplate;
        T? result = null;

        // A template's stack stays when it empties: the line empties and refills it all the time.
        if (State.PushedObjects.TryGetValue(rootId, out var stack) && stack.Count > 0)
        {
            var (_, obj) = stack.Pop();
            Revive(obj);
            result = ComponentOf<T>(obj);
        }

        if (result != null)
        {
            if (isTemplate)
            {
                RegisterPulled(rootId, result);
            }

            State.CurrentObjectsCount--;
            if (IsLoggingEnabled)
            {
                Write(LogLevel.Information, "Object Pulled. Object Name = " + NameOf(result));
            }

            return result;
        }

        if (State.PushedObjectsType.TryGetValue(typeof(T), out var typeStack) && typeStack.Count > 0)
        {
            var obj = typeStack.Pop();
            Revive(obj);
            result = ComponentOf<T>(obj);
        }

        string message;
        if (result == null)
        {
            // Every copy is in play: the pool grows by one.
            result = Copy(template, templateObject);

            message = "Object Created. Object Name = ";
        }
        else
        {
            State.CurrentObjectsCount--;
            message = "Object Pulled. Object Name = ";
        }

        if (IsLoggingEnabled)
        {
            Write(LogLevel.Information, message + NameOf(result));
        }

        if (isTemplate)
        {
            RegisterPulled(rootId, result);
        }

        return result;
    }

    /// <summary>Pulls <paramref name="amount"/> copies; nothing for a non-positive amount or a missing template.</summary>
    public static T[]? PullOrCreate<T>(T? template, int amount) where T : class
    {
        if (amount <= 0)
        {
            return null;
        }

        if (template == null || SceneObjectOf(template, walkToRoot: false) == null)
        {
            Write(LogLevel.Error, "Object you try to instantiate is null.");
            return null;
        }

        var results = new T[amount];
        for (var i = 0; i < amount; i++)
        {
            results[i] = PullOrCreate(template);
        }

        return results;
    }

    public static void Push<T>(T? obj) where T : class
    {
        var go = obj == null ? null : SceneObjectOf(obj, walkToRoot: false);
        if (go == null)
        {
            Write(LogLevel.Error, "Object you try to push is null.");
            return;
        }

        if (go.IsTemplate)
        {
            Write(LogLevel.Error, "Object you try to push is a prefab. (" + go.Name + ")");
            return;
        }

        if (State.CurrentObjectsCount >= maxObjectsCount)
        {
            Write(LogLevel.Information, "Pool is full. Destroying Object.");
            if (obj is Component component)
            {
                SceneObject.Destroy(component);
            }
            else
            {
                SceneObject.Destroy(go);
            }

            return;
        }

        Park(go);
        var id = go.Transform.InstanceId;
        foreach (var (templateId, copies) in State.PulledObjects)
        {
            if (copies.Contains(id))
            {
                File(go, templateId, check: true);
                return;
            }
        }

        if (State.PushedObjectsType.TryGetValue(typeof(T), out var typeStack))
        {
            if (typeStack.Contains(go))
            {
                Write(LogLevel.Warning, $"Object you try to push is already in pool. Object Name = {go.Name}, ID = {id}");
                return;
            }

            if (IsLoggingEnabled)
            {
                Write(LogLevel.Information, $"Object Pushed. Object Name = {go.Name}, ID = {id}");
            }

            typeStack.Push(go);
            State.CurrentObjectsCount++;
            return;
        }

        var created = new Stack<SceneObject>();
        created.Push(go);
        State.PushedObjectsType[typeof(T)] = created;
        State.CurrentObjectsCount++;
    }

    public static void Push<T>(T[]? objects) where T : class
    {
        if (objects == null)
        {
            return;
        }

        foreach (var obj in objects)
        {
            Push(obj);
        }
    }

    /// <summary>Files the object under a template identity without the full-pool and already-pooled checks.</summary>
    public static void PushUnsafe<T>(T obj, int templateId) where T : class
    {
        var go = SceneObjectOf(obj, walkToRoot: false);
        if (go == null)
        {
            Write(LogLevel.Error, "Object you try to push is null.");
            return;
        }

        Park(go);
        File(go, templateId, check: false);
    }

    private static void File(SceneObject go, int templateId, bool check)
    {
        var id = go.Transform.InstanceId;
        if (State.PushedObjects.TryGetValue(templateId, out var stack))
        {
            if (check)
            {
                foreach (var (existing, _) in stack)
                {
                    if (existing == id)
                    {
                        Write(LogLevel.Warning, $"Object you try to push is already in pool. Object Name = {go.Name}, ID = {id}");
                        return;
                    }
                }
            }

            if (IsLoggingEnabled)
            {
                Write(LogLevel.Information, $"Object Pushed. Object Name = {go.Name}, ID = {id}");
            }

            // The stack holds more copies than ever before only when it grows.
            stack.Push((id, go));
        }
        else
        {
            if (IsLoggingEnabled)
            {
                Write(LogLevel.Information, $"Object Pushed. Object Name = {go.Name}, ID = {id}");
            }

            // A template's first copy back: its stack is made once and kept.
            var created = new Stack<(int, SceneObject)>();
            created.Push((id, go));
            State.PushedObjects[templateId] = created;
        }

        State.CurrentObjectsCount++;
    }

    private static void Park(SceneObject go)
    {
        go.Transform.SetParent(null);
        go.HideInHierarchy = !showPulledObjectsInHierarchy;
        go.SetActive(false);
    }

    private static void Revive(SceneObject obj)
    {
        obj.HideInHierarchy = false;
        obj.SetActive(true);
    }

    private static void RegisterPulled<T>(int templateId, T result) where T : class
    {
        var go = SceneObjectOf(result, walkToRoot: true)!;

        // The set of a template's copies grows only with a new template or one more copy than ever.
        if (!State.PulledObjects.TryGetValue(templateId, out var set))
        {
            set = [];
            State.PulledObjects[templateId] = set;
        }

        set.Add(go.Transform.InstanceId);
    }

    private static T Copy<T>(T template, SceneObject templateObject) where T : class => template switch
    {
        SceneObject so => (T)(object)SceneObject.Instantiate(so),
        Component c => (T)(object)SceneObject.Instantiate(c),
        _ => ComponentOf<T>(SceneObject.Instantiate(templateObject))
            ?? throw new InvalidOperationException($"The copy of '{templateObject.Name}' has no {typeof(T).Name}."),
    };

    private static T? ComponentOf<T>(SceneObject obj) where T : class =>
        typeof(T) == typeof(SceneObject) ? (T)(object)obj : obj.GetComponent<T>();

    private static SceneObject? SceneObjectOf(object obj, bool walkToRoot)
    {
        var go = obj switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            Transform t => t.SceneObject,
            _ => null,
        };
        return walkToRoot ? go?.Transform.Root.SceneObject : go;
    }

    private static string NameOf(object obj) => SceneObjectOf(obj, walkToRoot: false)?.Name ?? string.Empty;

    private static void Write(LogLevel level, string message) => Log.Write(level, Prefix + message);
}
