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
/// The current session belongs to a flow of work (async-local): the thread that began it, and the tasks and
/// threads that thread starts from then on, so games in one process (tests side by side) never see each other's.
/// A thread that outlives the flow which made it (a pool's worker) is handed what it needs by the work it gets.
/// Main thread only, except that physics workers may read the physics settings during a step.
/// </summary>
public sealed class Session
{
    private static readonly AsyncLocal<Session?> current = new();

    private readonly Lock gate = new();
    private readonly Dictionary<Type, object> slots = [];
    private readonly Dictionary<object, object> locals = new(ReferenceEqualityComparer.Instance);

    private Session(bool begunByHost)
    {
        BegunByHost = begunByHost;
    }

    /// <summary>The session the static facades read: this flow's; outside a host, a blank one of the flow's own.</summary>
    public static Session Current => current.Value ?? BeginBlank();

    /// <summary>False once the session was ended; its slots are then gone.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>The scene that new objects are created in.</summary>
    public Scene? ActiveScene { get; set; }

    /// <summary>The date and time of day as the game sees them.</summary>
    public TimeProvider Clock { get; internal set; } = WallClock.SystemClock;

    internal TimeState Time { get; } = new();

    internal PhysicsState Physics { get; } = new();

    internal ScreenState Screen { get; } = new();

    internal InputContext Input { get; } = new();

    internal RandomState Random { get; } = new(System.Random.Shared.Next());

    internal LayerTable Layers { get; } = new();

    internal TagTable Tags { get; } = new();

    internal IPreferencesStore Preferences { get; set; } = new MemoryPreferencesStore();

    // A blank session (the one code outside a host reads) is dropped when a host begins in its flow.
    private bool BegunByHost { get; }

    /// <summary>
    /// A new session, current in the calling flow from now on (a host starts). The session it replaces there goes on
    /// for its own host, if it has one; a blank one ends.
    /// </summary>
    public static Session Begin()
    {
        var previous = current.Value;
        var next = new Session(begunByHost: true);
        current.Value = next;
        if (previous is { BegunByHost: false })
        {
            previous.Discard();
        }

        return next;
    }

    /// <summary>
    /// Makes this session the current one of the calling flow until the scope is disposed, when the one before comes
    /// back (a host runs its frames in its own session, whichever host the flow began last).
    /// </summary>
    public SessionScope Enter()
    {
        var previous = current.Value;
        if (ReferenceEquals(previous, this))
        {
            return default;
        }

        current.Value = this;
        return new SessionScope(previous, this);
    }

    /// <summary>
    /// The session's one instance of <typeparamref name="T"/>, made on first use and discarded with the session
    /// (disposed then, when it is disposable). Game code keeps its process-wide state here.
    /// </summary>
    public T Get<T>() where T : class, new()
    {
        lock (gate)
        {
            if (!slots.TryGetValue(typeof(T), out var value))
            {
                value = new T();
                slots[typeof(T)] = value;
            }

            return (T)value;
        }
    }

    /// <summary>Ends this session; when it is the flow's current one, a blank session takes its place there.</summary>
    public void End()
    {
        if (!IsActive)
        {
            return;
        }

        if (ReferenceEquals(current.Value, this))
        {
            current.Value = null;
        }

        Discard();
    }

    internal object? GetLocal(object key)
    {
        lock (gate)
        {
            return locals.GetValueOrDefault(key);
        }
    }

    internal object GetOrAddLocal(object key, Func<object> create)
    {
        lock (gate)
        {
            if (!locals.TryGetValue(key, out var value))
            {
                value = create();
                locals[key] = value;
            }

            return value;
        }
    }

    internal void SetLocal(object key, object? value)
    {
        lock (gate)
        {
            if (value == null)
            {
                locals.Remove(key);
            }
            else
            {
                locals[key] = value;
            }
        }
    }

    /// <summary>Makes <paramref name="previous"/> current again, unless the flow has moved on from <paramref name="entered"/> since.</summary>
    internal static void Leave(Session entered, Session? previous)
    {
        if (ReferenceEquals(current.Value, entered))
        {
            current.Value = previous;
        }
    }

    private static Session BeginBlank()
    {
        var blank = new Session(begunByHost: false);
        current.Value = blank;
        return blank;
    }

    private void Discard()
    {
        IDisposable[] owned;
        lock (gate)
        {
            if (!IsActive)
            {
                return;
            }

            IsActive = false;
            owned = slots.Values.OfType<IDisposable>().ToArray();
            slots.Clear();
            locals.Clear();
        }

        foreach (var slot in owned)
        {
            slot.Dispose();
        }
    }
}
