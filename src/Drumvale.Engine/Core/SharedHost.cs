namespace Drumvale.Engine.Core;

/// <summary>
/// The owner of the routines, tweens and delays of what is not a component itself (designer items, the ad
/// network, static facades): a hidden component on an object kept across loads, one in the active scene of each
/// session, made on first use. What it owns plays on until it ends or is stopped, or the scene goes.
/// </summary>
public sealed class SharedHost : Component
{
    public const string ObjectName = "Shared Host";

    /// <summary>The active scene's host; made there when it has none or the one held belongs to another scene.</summary>
    public static SharedHost Current
    {
        get
        {
            var state = Session.Current.Get<SharedHostState>();
            if (state.Host is { IsDestroyed: false } held && held.SceneObject.Scene == Scene.Active)
            {
                return held;
            }

            state.Host = Scene.Active?.FindObjectOfType<SharedHost>(includeInactive: true)
                ?? new SceneObject(ObjectName).AddComponent<SharedHost>();
            return state.Host;
        }
    }

    protected override void Awake()
    {
        SceneObject.HideInHierarchy = true;
        SceneObject.MarkKeepAcrossLoads();
    }
}
