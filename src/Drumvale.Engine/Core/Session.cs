using Drumvale.Engine.Input;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Drumvale.Engine.Windowing;

namespace Drumvale.Engine.Core;

/// <summary>
/// Everything one run of the game holds: clocks, the active scene, physics and screen settings, input, layers and
/// tags, the preferences store, the random source, the wall clock, and typed slots for state of the game's own.
/// A host begins a session and ends it when disposed, so every host starts clean; the static facades
/// (<c>Time</c>, <c>Physics</c>, <c>Screen</c>, <c>Input</c>, <c>Preferences</c>…) only read the current one.
/// Main thread only, except that physics workers may read the physics settings during a step.
/// </summary>
public sealed class Session
{
    private static Session current = new();

    private readonly Dictionary<Type, object> slots = [];

    private Session()
    {
    }

    /// <summary>The session the static facades read; outside a host, a blank one.</summary>
    public static Session Current => Volatile.Read(ref current);

    /// <summary>False once the session was ended; its slots are then gone.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>The scene that new objects are created in.</summary>
    public Scene? ActiveScene { get; set; }

    /// <summary>The date and time of day as the game sees them.</summary>
    public TimeProvider Clock { get; internal set; } = TimeProvider.System;

    internal TimeState Time { get; } = new();

    internal PhysicsState Physics { get; } = new();

    internal ScreenState Screen { get; } = new();

    internal InputContext Input { get; } = new();

    internal RandomState Random { get; } = new(System.Random.Shared.Next());

    internal LayerTable Layers { get; } = new();

    internal TagTable Tags { get; } = new();

    internal IPreferencesStore Preferences { get; set; } = new MemoryPreferencesStore();

    /// <summary>Ends the current session and makes a blank one current (a host starts).</summary>
    public static Session Begin()
    {
        var next = new Session();
        var previous = Interlocked.Exchange(ref current, next);
        previous.Discard();
        return next;
    }

    /// <summary>
    /// The session's one instance of <typeparamref name="T"/>, made on first use and discarded with the session
    /// (disposed then, when it is disposable). Game code keeps its process-wide state here.
    /// </summary>
    public T Get<T>() where T : class, new()
    {
        if (!slots.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            slots[typeof(T)] = value;
        }

        return (T)value;
    }

    /// <summary>Ends this session; when it is the current one, a blank session takes its place.</summary>
    public void End()
    {
        if (!IsActive)
        {
            return;
        }

        Interlocked.CompareExchange(ref current, new Session(), this);
        Discard();
    }

    private void Discard()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        var owned = slots.Values.OfType<IDisposable>().ToArray();
        slots.Clear();
        foreach (var slot in owned)
        {
            slot.Dispose();
        }
    }
}
