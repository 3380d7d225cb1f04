using System.Collections;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Routines;

namespace Drumvale.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the lifecycle methods:
/// <see cref="Awake"/> when the object is first active, <see cref="OnEnable"/>/<see cref="OnDisable"/> as it goes
/// live or dormant, <see cref="Start"/> before its first update, the per-frame and per-step updates while live,
/// and <see cref="OnDestroy"/> once at the end.
/// </summary>
public abstract class Component
{
    private readonly List<Routine> routines = [];
    private bool enabled = true;
    private bool awoken;
    private bool started;
    private bool startQueued;
    private List<Following>? followings;

    protected Component()
    {
        InstanceId = SceneObject.NextInstanceId();
    }

    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public int InstanceId { get; private set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed)
            {
                return;
            }

            enabled = value;
            if (SceneObject == null || !SceneObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                EnsureAwake();
                if (!IsLive && enabled && SceneObject.ActiveInHierarchy)
                {
                    GoLive();
                }
            }
            else if (IsLive)
            {
                GoDead();
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    public bool IsDestroyed { get; private set; }

    internal bool IsLive { get; private set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int FixedUpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    internal int RoutineCount => routines.Count;

    /// <summary>Tweens this component owns that are playing; the runner looks for them only when there are some.</summary>
    internal int TweenCount { get; set; }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class =>
        SceneObject.GetComponentsInChildren(includeInactive, results);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>
    /// Starts a routine on this component. Its first step runs inside this call. The routine stops when the
    /// component is disabled or its object deactivated. Returns null (and logs an error) when the object is inactive.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || SceneObject.Scene == null || !SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine couldn't be started because the object '{Name}' is inactive.");
            return null;
        }

        return SceneObject.Scene.Routines.Start(this, routine);
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> routines running at once, so the first ones started do not grow the
    /// component's list then: for a component that is copied ahead of need (a pooled piece) and starts a routine
    /// during play.
    /// </summary>
    protected void ReserveRoutines(int count) => routines.EnsureCapacity(count);

    /// <summary>
    /// Starts a routine like <see cref="StartRoutine"/>, for a caller that keeps no handle: it cannot be stopped by
    /// hand or waited for, only by disabling the component or <see cref="StopAllRoutines"/>. Its handle is reused once
    /// it has ended, so what starts one at every event (a piece going back to the pool) allocates no handle each time.
    /// Returns false (and logs an error) when the object is inactive.
    /// </summary>
    public bool StartRoutineUnobserved(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || SceneObject.Scene == null || !SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine couldn't be started because the object '{Name}' is inactive.");
            return false;
        }

        SceneObject.Scene.Routines.StartUnobserved(this, routine);
        return true;
    }

    /// <summary>Stops a routine of this component; the routine never resumes. Stopping an ended routine does nothing.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (i < routines.Count)
            {
                routines[i].Stop();
            }
        }
    }

    /// <summary>
    /// Follows <paramref name="observed"/>: <paramref name="onChange"/> hears (previous, current) at every change
    /// while this component is enabled. The following ends with the component, or at <see cref="Following.Release"/>.
    /// </summary>
    public Following Follow<T>(Observed<T> observed, Action<T, T> onChange) => Follow(observed, onChange, whileDisabled: false);

    /// <summary>
    /// Follows <paramref name="observed"/> from now on, enabled or not, for a component that must not miss a change
    /// while it is switched off (a row whose button wakes while its interface is hidden). The following ends with
    /// the component, or at <see cref="Following.Release"/>.
    /// </summary>
    public Following FollowWhileAlive<T>(Observed<T> observed, Action<T, T> onChange) => Follow(observed, onChange, whileDisabled: true);

    internal void RemoveFollowing(Following following) => followings?.Remove(following);

    private FollowingOf<T> Follow<T>(Observed<T> observed, Action<T, T> onChange, bool whileDisabled)
    {
        ArgumentNullException.ThrowIfNull(observed);
        ArgumentNullException.ThrowIfNull(onChange);
        var following = new FollowingOf<T>(this, observed, onChange, whileDisabled);
        (followings ??= []).Add(following);
        if (IsLive || whileDisabled)
        {
            following.Attach();
        }

        return following;
    }

    private void StopAllTweens()
    {
        if (TweenCount > 0)
        {
            SceneObject.Scene?.Tweens.StopOwnedBy(this);
        }
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Called on a fresh copy after <see cref="SceneObject.Instantiate(SceneObject, Transform?)"/> copied its fields, before Awake.</summary>
    protected virtual void OnCloned(Component original)
    {
    }

    internal void Bind(SceneObject owner)
    {
        if (SceneObject != null && SceneObject != owner)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{SceneObject.Name}'.");
        }

        SceneObject = owner;
    }

    internal void SetEnabledRaw(bool value) => enabled = value;

    internal void NotifyCloned(Component original) => OnCloned(original);

    internal void AddRoutine(Routine routine)
    {
        routine.OwnerSlot = routines.Count;
        routines.Add(routine);
    }

    internal void RemoveRoutine(Routine routine)
    {
        var slot = routine.OwnerSlot;
        if (slot < 0 || slot >= routines.Count || routines[slot] != routine)
        {
            return;
        }

        var last = routines.Count - 1;
        if (slot != last)
        {
            routines[slot] = routines[last];
            routines[slot].OwnerSlot = slot;
        }

        routines.RemoveAt(last);
        routine.OwnerSlot = -1;
    }

    internal void EnsureAwake()
    {
        if (awoken || IsDestroyed)
        {
            return;
        }

        awoken = true;
        Invoke(LifecycleStage.Awake);
    }

    internal void GoLive()
    {
        IsLive = true;
        var scene = SceneObject.Scene!;
        scene.Register(this);
        if (!started && !startQueued)
        {
            startQueued = true;
            scene.QueueStart(this);
        }

        AttachFollowings();
        Invoke(LifecycleStage.OnEnable);
    }

    internal void GoDead()
    {
        IsLive = false;
        SceneObject.Scene?.Unregister(this);
        StopAllRoutines();
        StopAllTweens();
        DetachFollowings();
        Invoke(LifecycleStage.OnDisable);
        StopAllRoutines();
        StopAllTweens();
    }

    internal void DestroyNotify()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (IsLive)
        {
            GoDead();
        }

        if (awoken)
        {
            Invoke(LifecycleStage.OnDestroy);
        }

        DropFollowings();
        IsDestroyed = true;
    }

    internal void RunStart()
    {
        startQueued = false;
        if (started || !IsLive)
        {
            return;
        }

        started = true;
        Invoke(LifecycleStage.Start);
    }

    internal void RunUpdate() => Update();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunApplicationPause(bool paused) => InvokePause(paused);

    internal void RunApplicationQuit() => Invoke(LifecycleStage.OnApplicationQuit);

    /// <summary>Resets the engine's own state on a fresh copy made by the cloner.</summary>
    internal void ResetForClone(bool enabledFlag)
    {
        enabled = enabledFlag;
        awoken = false;
        started = false;
        startQueued = false;
        IsLive = false;
        IsDestroyed = false;
        UpdateSlot = FixedUpdateSlot = LateUpdateSlot = -1;
        routines.Clear();
    }

    private void AttachFollowings()
    {
        if (followings == null)
        {
            return;
        }

        foreach (var following in followings)
        {
            following.Attach();
        }
    }

    private void DetachFollowings()
    {
        if (followings == null)
        {
            return;
        }

        foreach (var following in followings)
        {
            if (!following.WhileDisabled)
            {
                following.Detach();
            }
        }
    }

    private void DropFollowings()
    {
        if (followings == null)
        {
            return;
        }

        foreach (var following in followings)
        {
            following.Drop();
        }

        followings = null;
    }

    // A stage rather than a delegate: pooled objects go through these calls all the time, and a method group
    // passed as an Action is a new delegate at every call.
    private void Invoke(LifecycleStage stage)
    {
        try
        {
            switch (stage)
            {
                case LifecycleStage.Awake:
                    Awake();
                    break;
                case LifecycleStage.OnEnable:
                    OnEnable();
                    break;
                case LifecycleStage.OnDisable:
                    OnDisable();
                    break;
                case LifecycleStage.OnDestroy:
                    OnDestroy();
                    break;
                case LifecycleStage.Start:
                    Start();
                    break;
                case LifecycleStage.OnApplicationQuit:
                    OnApplicationQuit();
                    break;
            }
        }
        catch (Exception e) when (SceneObject?.Scene?.RethrowExceptions != true)
        {
            Log.Error($"{GetType().Name}.{stage} on '{SceneObject?.Name}' failed: {e}");
        }
    }

    private void InvokePause(bool paused)
    {
        try
        {
            OnApplicationPause(paused);
        }
        catch (Exception e) when (SceneObject?.Scene?.RethrowExceptions != true)
        {
            Log.Error($"{GetType().Name}.{nameof(OnApplicationPause)} on '{SceneObject?.Name}' failed: {e}");
        }
    }

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}
