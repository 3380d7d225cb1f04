/*
 * Keeps the root objects, systems and per-phase component lists of one world, and offers the steps
 * a frame is built from. Components enter through Register and QueueStart, and the Run methods
 * call them later. Destruction is deferred: QueueDestroy collects targets and ProcessDestroyQueue
 * carries them out. Callbacks may change these collections while they are being walked, so
 * component and destroy passes use batches, array copies or a fixed count. When a scene is
 * replaced, Unload empties it and returns the kept objects, which Adopt takes into the next one.
 */
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Tweening;

namespace Drumvale.Engine.Core;

/// <summary>
/// The loaded world: its root objects, the live components' update lists, the routine scheduler and the
/// systems (physics, drawing, audio, input) that take part in the frame. One scene is active at a time.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    private readonly List<SceneSystem> systems = [];
    /// <summary>
    /// The three run lists hold just the components whose type has the matching method, so a pass
    /// does not visit the others.
    /// </summary>
    private readonly ComponentRunList updates = new(ComponentRunList.Kind.Update);
    private readonly ComponentRunList fixedUpdates = new(ComponentRunList.Kind.FixedUpdate);
    private readonly ComponentRunList lateUpdates = new(ComponentRunList.Kind.LateUpdate);
    private readonly List<Component> pendingStarts = [];
    /// <summary>
    /// Reused buffer that RunStarts walks while new requests go to pendingStarts; destroyBatch
    /// plays the same part for destroyQueue.
    /// </summary>
    private readonly List<Component> startBatch = [];
    private readonly List<object> destroyQueue = [];
    private readonly List<object> destroyBatch = [];

    public Scene(string name = "Main")
    {
        Name = name;
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(this);
    }

    /// <summary>The scene that new objects are created in.</summary>
    public static Scene? Active
    {
        // Stored on the session, so games running side by side in one process each have their own
        // active scene.
        get => Session.Current.ActiveScene;
        set => Session.Current.ActiveScene = value;
    }

    public string Name { get; }

    public RoutineScheduler Routines { get; }

    public TweenRunner Tweens { get; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    public IReadOnlyList<SceneSystem> Systems => systems;

    /// <summary>When set, an exception thrown by a component propagates instead of being logged (the test host sets it).</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>True once the scene was unloaded; nothing runs in it any more.</summary>
    public bool IsUnloaded { get; private set; }

    public T AddSystem<T>(T system) where T : SceneSystem
    {
        if (system.Scene != null && system.Scene != this)
        {
            throw new InvalidOperationException($"{typeof(T).Name} already belongs to another scene.");
        }

        system.Scene = this;
        systems.Add(system);
        // Sorted on each addition so the stage loops can simply walk the list. List.Sort is not
        // stable, so systems of equal Order have no guaranteed sequence between them.
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return system;
    }

    /// <summary>
    /// Matches by type test, so asking for a base class returns the first derived system in Order;
    /// null when there is none.
    /// </summary>
    public T? GetSystem<T>() where T : SceneSystem
    {
        foreach (var s in systems)
        {
            if (s is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>
    /// The maker is called only when no system of that type is found.
    /// </summary>
    public T GetOrAddSystem<T>(Func<T> create) where T : SceneSystem => GetSystem<T>() ?? AddSystem(create());

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(includeInactive, results);
        }

        return results;
    }

    /// <summary>
    /// Searches depth first, root by root, and returns the first exact name match. Inactive objects
    /// are found too, as nothing here checks for activity.
    /// </summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in roots)
        {
            var found = FindIn(root, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Sends the application pause (true) or resume (false) notification to every live component.</summary>
    public void SendApplicationPause(bool paused) => ForEachLive(c => c.RunApplicationPause(paused));

    public void SendApplicationQuit() => ForEachLive(c => c.RunApplicationQuit());

    /// <summary>Destroys every object (disable and destroy notifications run), except those kept across loads when <paramref name="keepPersistent"/>.</summary>
    public IReadOnlyList<SceneObject> Unload(bool keepPersistent = false)
    {
        var kept = new List<SceneObject>();
        // Walks a copy because destroying a root can take it out of the list.
        foreach (var root in roots.ToArray())
        {
            // A kept root stays in this scene's list until Adopt removes it.
            if (keepPersistent && root.KeepAcrossLoads)
            {
                kept.Add(root);
                continue;
            }

            root.DestroyNow();
        }

        // Systems shut down after the objects are destroyed, so they are still there while disable
        // and destroy notifications run.
        foreach (var system in systems)
        {
            system.Shutdown();
        }

        IsUnloaded = true;
        return kept;
    }

    /// <summary>Moves objects kept across loads from a scene that is being replaced into this one.</summary>
    public void Adopt(IEnumerable<SceneObject> kept)
    {
        foreach (var obj in kept)
        {
            // Must come before MoveToScene, while the object's Scene still names the one whose
            // root list holds it.
            obj.Scene?.RemoveRoot(obj);
            obj.MoveToScene(this);
            AddRoot(obj);
        }
    }

    /// <summary>
    /// Gives -1 when the object is not a root of this scene.
    /// </summary>
    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void AddRoot(SceneObject obj)
    {
        // Adding a root twice leaves one entry; a second would make searches and notifications
        // visit its tree twice.
        if (!roots.Contains(obj))
        {
            roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal void Register(Component c)
    {
        var info = ComponentTypeInfo.Of(c.GetType());
        if (info.HasUpdate)
        {
            updates.Add(c);
        }

        if (info.HasFixedUpdate)
        {
            fixedUpdates.Add(c);
        }

        if (info.HasLateUpdate)
        {
            lateUpdates.Add(c);
        }
    }

    internal void Unregister(Component c)
    {
        // Removed from all three without looking up the type, so Unregister also takes a component
        // that is in none of them.
        updates.Remove(c);
        fixedUpdates.Remove(c);
        lateUpdates.Remove(c);
    }

    internal void QueueStart(Component c) => pendingStarts.Add(c);

    internal void QueueDestroy(object target)
    {
        // Repeated requests before the queue is processed collapse into one, so a target is not
        // destroyed twice in a batch.
        if (!destroyQueue.Contains(target))
        {
            destroyQueue.Add(target);
        }
    }

    internal void RunStarts()
    {
        // Start may enable more components; those start in the same pass.
        while (pendingStarts.Count > 0)
        {
            // Moved to the batch first because RunStart may call QueueStart, and changing a list
            // during its own foreach throws. If A's start queues B, B lands in pendingStarts and
            // the outer loop takes another round.
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var c in startBatch)
            {
                c.RunStart();
            }

            startBatch.Clear();
        }
    }

    internal void RunFixedUpdates() => Run(fixedUpdates, static c => c.RunFixedUpdate());

    internal void RunUpdates() => Run(updates, static c => c.RunUpdate());

    internal void RunLateUpdates() => Run(lateUpdates, static c => c.RunLateUpdate());

    internal void RunSystems(Action<SceneSystem> stage)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            // A failing system is logged and the next one still runs. With RethrowExceptions set
            // the filter does not match, so the exception leaves the loop.
            try
            {
                stage(systems[i]);
            }
            catch (Exception e) when (!RethrowExceptions)
            {
                Log.Error($"{systems[i].GetType().Name} failed: {e}");
            }
        }
    }

    /// <summary>
    /// Handles failures as RunSystems does, but passes the step length to each system.
    /// </summary>
    internal void RunFixedStepSystems(float deltaTime)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].FixedStep(deltaTime);
            }
            catch (Exception e) when (!RethrowExceptions)
            {
                Log.Error($"{systems[i].GetType().Name} failed: {e}");
            }
        }
    }

    internal void ProcessDestroyQueue()
    {
        if (destroyQueue.Count == 0)
        {
            return;
        }

        // Emptied into a batch because destroy notifications may queue more targets. Unlike
        // RunStarts this does not loop: those wait for the next call.
        destroyBatch.AddRange(destroyQueue);
        destroyQueue.Clear();
        foreach (var target in destroyBatch)
        {
            switch (target)
            {
                case SceneObject obj:
                    obj.DestroyNow();
                    break;
                // A component is removed through its owning object, which itself stays.
                case Component c:
                    c.SceneObject.RemoveComponentNow(c);
                    break;
            }
        }

        destroyBatch.Clear();
    }

    private void Run(ComponentRunList list, Action<Component> call)
    {
        // The count is fixed up front: if the list grows from 3 to 4 during the pass, the loop
        // still ends after index 2 and the newcomer waits for the next pass.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            // Checked right before each call, since an earlier component in the same pass may have
            // disabled or destroyed this one. Empty slots read as null.
            if (c == null || !c.IsLive)
            {
                continue;
            }

            try
            {
                call(c);
            }
            catch (Exception e) when (!RethrowExceptions)
            {
                Log.Error($"{c.GetType().Name} on '{c.SceneObject.Name}' failed: {e}");
            }
        }

        // Left until the loop is over, so compacting does not shift entries under the running
        // index.
        list.Compact();
    }

    /// <summary>
    /// Collects first and calls afterwards, so a callback can create, destroy or move objects
    /// without disturbing the walk. IsLive is tested again because an earlier callback may have
    /// ended a collected component.
    /// </summary>
    private void ForEachLive(Action<Component> call)
    {
        var live = new List<Component>();
        foreach (var root in roots.ToArray())
        {
            CollectLive(root, live);
        }

        foreach (var c in live)
        {
            if (c.IsLive)
            {
                call(c);
            }
        }
    }

    /// <summary>
    /// Adds an object's components before those of its children, which sets the order of pause and
    /// quit notifications. Descends into every child and filters by component.
    /// </summary>
    private static void CollectLive(SceneObject obj, List<Component> live)
    {
        foreach (var c in obj.Components)
        {
            if (c.IsLive)
            {
                live.Add(c);
            }
        }

        foreach (var child in obj.Transform.Children)
        {
            CollectLive(child.SceneObject, live);
        }
    }

    /// <summary>
    /// Tests the object itself before its children, so a parent wins over a descendant of the same
    /// name.
    /// </summary>
    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.Transform.Children)
        {
            var found = FindIn(child.SceneObject, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
