using System.Collections;
using Drumvale.Engine.Core;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Timing;

namespace Drumvale.Utilities;

/// <summary>
/// Routines run strictly one after another, once or round and round. Each pass calls the factories anew, so
/// every pass gets fresh routines, run nested in the chain's one routine. Other routines can wait on it: it holds them while it is running.
/// </summary>
public sealed class MultipleCoroutine : IWaitCondition, IEnumerable<Func<IEnumerator?>>, IDisposable
{
    private readonly Component host;
    private readonly List<Routine?> currentActiveRoutines = [];
    private readonly List<Routine?> stopping = [];
    private readonly List<Func<IEnumerator?>> ienimeratorFunc = [];
    private bool infiniteLoop;

    // Bumped whenever everything is stopped. Stopping a routine wakes those waiting on it at once, so a pass
    // could be woken before its own turn to be stopped comes; passes that see a newer stop end instead of going on.
    private int stopGeneration;

    /// <summary>Runs its routines on <paramref name="host"/>, or on the shared host when there is none or it is gone.</summary>
    public MultipleCoroutine(Component? host = null)
    {
        this.host = host is { IsDestroyed: false } ? host : CoroutineUtils.CoroutineHandler;
    }

    public bool IsRunning { get; set; }

    public bool KeepWaiting => IsRunning;

    public void Add(Func<IEnumerator?> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        ienimeratorFunc.Add(factory);
    }

    public void StartCoroutines(bool loop)
    {
        IsRunning = true;
        infiniteLoop = loop;
        currentActiveRoutines.Add(host.StartRoutine(Passes()));
    }

    public void Dispose()
    {
        IsRunning = false;
        StopAll();
    }

    public IEnumerator<Func<IEnumerator?>> GetEnumerator() => ienimeratorFunc.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Every pass in one routine: each step runs nested in it, resumed in the same frame as a routine of its own
    /// that it waited on would be, so a looping chain makes no routine or pass of its own per step.
    /// </summary>
    private IEnumerator Passes()
    {
        var generation = stopGeneration;
        while (true)
        {
            var passStart = Time.FrameCount;
            for (var index = 0; index < ienimeratorFunc.Count; index++)
            {
                var step = ienimeratorFunc[index]();
                if (step == null)
                {
                    continue;
                }

                yield return step;
                if (generation != stopGeneration)
                {
                    yield break;
                }
            }

            if (!infiniteLoop)
            {
                IsRunning = false;
                StopAll();
                yield break;
            }

            if (passStart == Time.FrameCount)
            {
                // The whole pass ran within the frame (no factories, or only routines that end at once):
                // going straight on would never give the frame back.
                yield return null;
            }

            if (generation != stopGeneration)
            {
                yield break;
            }
        }
    }

    private void StopAll()
    {
        stopGeneration++;
        // Walked in a kept copy: stopping wakes waiters at once, and they may start this chain again.
        stopping.AddRange(currentActiveRoutines);
        foreach (var handle in stopping)
        {
            host.StopRoutine(handle);
        }

        stopping.Clear();

        currentActiveRoutines.RemoveAll(static handle => handle is null or { IsDone: true });
    }
}
