using Drumvale.Engine.Rendering;

namespace Drumvale.Utilities;

/// <summary>The hidden helper components the static utilities share in one session, and the tween registry.</summary>
internal sealed class UtilityHandlers
{
    public CoroutineHandler? CoroutineHandler { get; set; }

    public HashSet<CoroutineUtils.ActiveRoutine> ActiveRoutines { get; } = [];

    /// <summary>A list the registry copies itself into while it stops tweens; lent out and given back, see <see cref="CoroutineUtils"/>.</summary>
    public List<CoroutineUtils.ActiveRoutine>? RegistrySnapshot { get; set; }

    public ColorAnimationHandler? ColorAnimationHandler { get; set; }

    public Camera? MainCamera { get; set; }

    public RigidbodyMoverHandler? RigidbodyMoverHandler { get; set; }
}
