using Drumvale.Engine.Routines;

namespace Drumvale.Utilities;

public static partial class CoroutineUtils
{
    /// <summary>A registered tween: which object it moves and in which kind. Kept in a set by identity.</summary>
    public sealed class ActiveRoutine(Routine? coroutine, int transformInstanceId, CoroutineType coroutineType)
    {
        public Routine? Coroutine { get; } = coroutine;

        public int TransformInstanceID { get; } = transformInstanceId;

        public CoroutineType CoroutineType { get; } = coroutineType;
    }
}
