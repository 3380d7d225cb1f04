/*
 * Gives a named node its components and carries them through awake, live, dead and destroyed as
 * the node's state changes. Whether components run depends on ActiveInHierarchy, which needs a
 * scene and an unbroken chain of active ancestors. Code that may change it notes the old value,
 * makes the change and calls OnHierarchyActiveChanged, which runs Activate or Deactivate over the
 * subtree. Destroy queues the work in the scene, while DestroyNow does it on the spot. The Raw
 * methods set state without notifications, so their callers must start the lifecycle themselves.
 */
namespace Drumvale.Engine.Core;

/// <summary>
/// A thing in the scene: a name, a tag, a layer, an active flag, a placement in the hierarchy
/// and the components that give it behaviour. An object that belongs to no scene is a template:
/// its components stay dormant until a copy of it is made with <see cref="Instantiate(SceneObject, Transform?)"/>.
/// </summary>
public sealed class SceneObject
{
    /// <summary>
    /// Shared by objects and transforms, so an object and a placement node do not get the same
    /// number.
    /// </summary>
    private static int nextInstanceId;

    /// <summary>
    /// Order matters: components awake from first to last, are destroyed from last to first, and
    /// are matched by index when a component is instantiated.
    /// </summary>
    private readonly List<Component> components = [];
    private Scene? scene;
    private string tag = Tags.Untagged;
    private int layer;
    private bool activeSelf = true;

    /// <summary>Creates an object at the root of the active scene, or under <paramref name="parent"/> (a template's child is a template too).</summary>
    public SceneObject(string name = "SceneObject", Transform? parent = null)
        : this(name, parent == null ? Scene.Active ?? throw new InvalidOperationException("There is no active scene to create '" + name + "' in.") : parent.SceneObject.scene)
    {
        // Raw attachment is enough here, as a new object has no components to notify and already
        // took the parent's scene.
        if (parent != null)
        {
            parent.AttachChildRaw(Transform);
        }
        else
        {
            // Not null on this path: without a parent, the constructor call above either found an
            // active scene or threw.
            scene!.AddRoot(this);
        }
    }

    /// <summary>
    /// Leaves the object out of both the root list and any parent, so placing it is up to the
    /// caller.
    /// </summary>
    private SceneObject(string name, Scene? scene)
    {
        Name = name;
        InstanceId = NextInstanceId();
        Transform = new Transform(this);
        this.scene = scene;
    }

    public string Name { get; set; }

    public int InstanceId { get; }

    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null for templates and destroyed objects.</summary>
    public Scene? Scene => scene;

    /// <summary>
    /// A destroyed object has no scene either, hence the second test.
    /// </summary>
    public bool IsTemplate => scene == null && !IsDestroyed;

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Worked out on demand by walking up to the root. With A active, B under it inactive and C
    /// under B active, C has ActiveSelf true but this is false, because the walk stops at B.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            // A template ends here, which is what keeps its components from awaking in Attach and
            // Activate.
            if (scene == null || IsDestroyed)
            {
                return false;
            }

            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.SceneObject.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Left out of hierarchy listings (pooled objects, hidden service hosts).</summary>
    public bool HideInHierarchy { get; set; }

    /// <summary>Survives a scene load (root objects only).</summary>
    public bool KeepAcrossLoads { get; private set; }

    public string Tag
    {
        get => tag;
        set
        {
            // Checked against the current session's tags, so a tag defined in an earlier session
            // has to be defined again.
            if (!Tags.Exists(value))
            {
                throw new ArgumentException($"Tag '{value}' is not defined.", nameof(value));
            }

            tag = value;
        }
    }

    public int Layer
    {
        get => layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            // Valid layers run from 0 to Layers.Count - 1.
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(value, Layers.Count);
            // Setting the same layer again raises no event, which spares listeners needless work.
            if (layer == value)
            {
                return;
            }

            layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Raised when the layer changes, so the physics can re-filter the object's bodies.</summary>
    public event Action<SceneObject>? LayerChanged;

    public static SceneObject CreateTemplate(string name) => new(name, scene: null);

    public bool CompareTag(string other) => string.Equals(tag, other, StringComparison.Ordinal);

    public void MarkKeepAcrossLoads()
    {
        // Scene.Unload tests the flag on roots alone, so a child has to be moved to the root for
        // the flag to count. SetParent keeps its world placement.
        if (Transform.Parent != null)
        {
            Transform.SetParent(null);
        }

        KeepAcrossLoads = true;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        // Must be read before the flag changes. Under an inactive parent it is false both before
        // and after, so flipping the flag notifies nobody.
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActiveChanged(wasActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>
    /// Adds a component that <paramref name="configure"/> hands its data to before its first lifecycle call, so its
    /// Awake and OnEnable already see that data.
    /// </summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(configure);
        var component = new T();
        // Bound early so that configure can already reach the SceneObject. The component joins the
        // list in Attach, so GetComponent does not find it during configure, and if configure
        // throws, nothing was added.
        component.Bind(this);
        configure(component);
        return (T)Attach(component);
    }

    public Component AddComponent(Type type)
    {
        // Stops abstract and unrelated types with a clear message; the type still needs a public
        // parameterless constructor for Activator.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        return Attach((Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            // Destroyed components are skipped because they can still be in the list: DestroyTree
            // notifies them without removing them.
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends to a list that is passed in and does not clear it, which lets
    /// GetComponentsInChildren gather a subtree in one list.
    /// </summary>
    public List<T> GetComponents<T>(List<T>? results = null) where T : class
    {
        results ??= [];
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }

        return results;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree from the search. Templates are exempt through
        // the scene test, as they are never active and would otherwise yield nothing.
        if (!includeInactive && !ActiveInHierarchy && scene != null)
        {
            return null;
        }

        // Own components come before the children's, so the nearest match along the first branch
        // wins, depth first.
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= [];
        // Returns what was gathered so far, so an inactive branch adds nothing and its siblings
        // are still searched.
        if (!includeInactive && !ActiveInHierarchy && scene != null)
        {
            return results;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.GetComponentsInChildren(includeInactive, results);
        }

        return results;
    }

    /// <summary>
    /// Starts at the object itself and pays no heed to active flags.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Makes a copy of the object and its children in the active scene.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        ObjectCloner.Clone(original, parent, parent == null ? Scene.Active : parent.SceneObject.scene);

    public static SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(original, parent, parent == null ? Scene.Active : parent.SceneObject.scene, position, rotation);
        return copy;
    }

    /// <summary>Copies the object that <paramref name="component"/> sits on and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        // Relies on the copy holding its components in the original's order: the third component
        // here is answered by the third one there.
        var index = component.SceneObject.components.IndexOf(component);
        var copy = Instantiate(component.SceneObject, parent);
        return (T)copy.components[index];
    }

    /// <summary>Destroys the object at the end of the frame (at once when it is a template or there is no frame running).</summary>
    public static void Destroy(SceneObject? obj)
    {
        // Null and already destroyed targets are accepted, so callers need no check of their own.
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        // Without a scene there is no queue to wait in.
        if (obj.scene == null)
        {
            obj.DestroyNow();
            return;
        }

        obj.scene.QueueDestroy(obj);
    }

    /// <summary>
    /// Follows the same route as for an object, but takes away one component and leaves its owner
    /// in place.
    /// </summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed)
        {
            return;
        }

        var owner = component.SceneObject;
        if (owner.scene == null)
        {
            owner.RemoveComponentNow(component);
            return;
        }

        owner.scene.QueueDestroy(component);
    }

    /// <summary>
    /// Runs inside the caller's stack, so child, root or component lists change under a loop that
    /// is walking them; Destroy avoids that.
    /// </summary>
    public static void DestroyImmediate(SceneObject? obj) => obj?.DestroyNow();

    public static void DestroyImmediate(Component? component) => component?.SceneObject.RemoveComponentNow(component);

    public override string ToString() => Name;

    /// <summary>
    /// Interlocked keeps numbers distinct across threads. The first call returns 1, as the counter
    /// is raised before it is read.
    /// </summary>
    internal static int NextInstanceId() => Interlocked.Increment(ref nextInstanceId);

    internal static SceneObject CreateRaw(string name, Scene? scene) => new(name, scene);

    /// <summary>
    /// Sends no enable or disable notifications.
    /// </summary>
    internal void SetActiveRaw(bool value) => activeSelf = value;

    internal void SetTagRaw(string value) => tag = value;

    /// <summary>
    /// Skips the range check and does not raise LayerChanged.
    /// </summary>
    internal void SetLayerRaw(int value) => layer = value;

    internal Component Attach(Component component)
    {
        component.Bind(this);
        components.Add(component);
        // On an inactive object or a template the component stays dormant until Activate reaches
        // it.
        if (ActiveInHierarchy)
        {
            component.EnsureAwake();
            // Tested again after EnsureAwake, since Awake can disable the component, destroy it or
            // deactivate the object.
            if (component.Enabled && !component.IsDestroyed && ActiveInHierarchy)
            {
                component.GoLive();
            }
        }

        return component;
    }

    /// <summary>
    /// Runs no lifecycle call even on an active object; a later Activate awakes the component.
    /// </summary>
    internal void AttachRaw(Component component)
    {
        component.Bind(this);
        components.Add(component);
    }

    /// <summary>
    /// Changes the scene reference alone; root lists and notifications are the caller's job. A null
    /// scene, as when parenting under a template, turns the subtree into templates.
    /// </summary>
    internal void MoveToScene(Scene? newScene)
    {
        // Stopping here relies on a node and its descendants sharing one scene.
        if (scene == newScene)
        {
            return;
        }

        scene = newScene;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.MoveToScene(newScene);
        }
    }

    /// <summary>Runs the enable or disable notifications after anything that may have changed whether the object is active.</summary>
    internal void OnHierarchyActiveChanged(bool wasActive)
    {
        // Compares with the value noted before the change, so a change that makes no difference to
        // this object ends here.
        var isActive = ActiveInHierarchy;
        if (isActive == wasActive)
        {
            return;
        }

        if (isActive)
        {
            Activate();
        }
        else
        {
            Deactivate();
        }
    }

    internal void Activate()
    {
        // A callback higher up may have deactivated the tree since the walk began, and this stops
        // the descent.
        if (!ActiveInHierarchy)
        {
            return;
        }

        // Indexed with a fresh Count, because Awake or OnEnable may add components, which would
        // break a foreach.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            // Disabled components awake too; they just do not go live. This is reached on every
            // reactivation, so EnsureAwake must tolerate repeated calls.
            c.EnsureAwake();
            // A component added by a callback already went live in Attach, and the IsLive test
            // keeps it from going live twice.
            if (c.Enabled && !c.IsLive && !c.IsDestroyed && ActiveInHierarchy)
            {
                c.GoLive();
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            // A child switched off by its own flag stays off, together with all below it.
            if (child.activeSelf)
            {
                child.Activate();
            }
        }
    }

    /// <summary>
    /// Has no check of ActiveInHierarchy, since DestroyNow calls it while the object still counts
    /// as active. Branches that were already inactive are walked as well, and the IsLive test
    /// passes over their components.
    /// </summary>
    private void Deactivate()
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsLive)
            {
                c.GoDead();
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.Deactivate();
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        // The whole subtree goes dead before the first destroy notification, so disable comes
        // before destroy throughout the tree.
        if (ActiveInHierarchy)
        {
            Deactivate();
        }

        // Runs while parent links and scene are still in place, so notifications can look around
        // the hierarchy.
        DestroyTree();
        if (Transform.Parent != null)
        {
            Transform.DetachFromParentRaw();
        }
        else
        {
            scene?.RemoveRoot(this);
        }

        // Comes last because it clears scene, which RemoveRoot needs just above.
        MarkDestroyed();
    }

    /// <summary>
    /// Works bottom-up and backwards: for A with children B and C, the order is C, B, then A's
    /// components from last to first.
    /// </summary>
    private void DestroyTree()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).SceneObject.DestroyTree();
        }

        for (var i = components.Count - 1; i >= 0; i--)
        {
            components[i].DestroyNotify();
        }
    }

    private void MarkDestroyed()
    {
        // Descendants stay attached to their destroyed parent; DestroyNow detaches the top node
        // alone.
        foreach (var child in Transform.Children)
        {
            child.SceneObject.MarkDestroyed();
        }

        IsDestroyed = true;
        scene = null;
    }

    internal void RemoveComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.IsLive)
        {
            // Disable precedes destroy, as in DestroyNow. The component leaves the list after its
            // notification, so it still has its place there while that runs.
            component.GoDead();
        }

        component.DestroyNotify();
        components.Remove(component);
    }
}
