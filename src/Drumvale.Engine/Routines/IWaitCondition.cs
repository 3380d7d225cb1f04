namespace Drumvale.Engine.Routines;

/// <summary>A custom wait: a routine that yields it resumes in the first frame in which <see cref="KeepWaiting"/> is false (polled once a frame).</summary>
public interface IWaitCondition
{
    bool KeepWaiting { get; }
}
