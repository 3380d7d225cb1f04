using System.Collections;
using Drumvale.Engine.Core;
using Drumvale.Engine.Routines;

namespace Drumvale.Utilities;

/// <summary>
/// Routines run strictly one after another, once or round and round. Each pass calls the factories anew, so
/// every pass gets fresh routines. Other routines can wait on it: it holds them while it is running.
/// </summary>
public sealed class MultipleCoroutine : IWaitCondition, IEnumerable<Func<IEnumerator?>>, IDisposable
{
    private readonly Component host;
    private readonly List<Routine?> currentActiveRoutines = [];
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
        currentActiveRoutines.Add(host.StartRoutine(loop ? LoopRoutine() : ChainRoutine()));
    }

    public void Dispose()
    {
        IsRunning = false;
        StopAll();
    }

    public IEnumerator<Func<IEnumerator?>> GetEnumerator() => ienimeratorFunc.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private IEnumerator ChainRoutine()
    {
        var generation = stopGeneration;
        var index = 0;
        while (true)
        {
            if (index >= ienimeratorFunc.Count)
            {
                if (!infiniteLoop)
                {
                    IsRunning = false;
                    StopAll();
                }

                yield break;
            }

            var routine = ienimeratorFunc[index++]();
            if (routine == null)
            {
                continue;
            }

            var handle = host.StartRoutine(routine);
            currentActiveRoutines.Add(handle);
            yield return handle;
            if (generation != stopGeneration)
            {
                yield break;
            }

            currentActiveRoutines.Remove(handle);
        }
    }

    private IEnumerator LoopRoutine()
    {
        var generation = stopGeneration;
        while (true)
        {
            var handle = host.StartRoutine(ChainRoutine());
            if (handle is { IsDone: true })
            {
                // The whole pass ran inside its start (no factories, or only routines that end at once):
                // going straight on would never give the frame back.
                yield return null;
            }
            else
            {
                currentActiveRoutines.Add(handle);
                yield return handle;
                currentActiveRoutines.Remove(handle);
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
        foreach (var handle in currentActiveRoutines.ToArray())
        {
            host.StopRoutine(handle);
        }

        currentActiveRoutines.RemoveAll(static handle => handle is null or { IsDone: true });
    }
}
