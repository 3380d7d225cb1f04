using Drumvale.Engine.Hosting;

namespace Drumvale.Bench.GameLoad;

/// <summary>What the composed scene carries while it is measured: how its host starts, how it is brought to that load, and what each frame adds.</summary>
internal abstract class LoadCase : IDisposable
{
    public abstract string Name { get; }

    /// <summary>The options of a new host of this case (its store and its clock).</summary>
    public abstract HostOptions Options(int seed, bool reproducible);

    /// <summary>Brings the freshly composed scene to its load, one <paramref name="step"/> a frame.</summary>
    public abstract void Prepare(MainScene main, Action step);

    /// <summary>Runs before each measured frame.</summary>
    public abstract void Top();

    public virtual void Dispose()
    {
    }
}
