namespace Drumvale.Engine.Core;

/// <summary>
/// A component's hold on an <see cref="Observed{T}"/>: attached while the component is enabled (or, when made
/// with <see cref="Component.FollowWhileAlive{T}(Observed{T}, Action{T, T})"/>, while it exists), and gone with the component or at
/// <see cref="Release"/>.
/// </summary>
public abstract class Following
{
    private Component? owner;
    private bool attached;

    private protected Following(Component owner, bool whileDisabled)
    {
        this.owner = owner;
        WhileDisabled = whileDisabled;
    }

    /// <summary>Stays attached while the owner is disabled; only its end or a release detaches it.</summary>
    internal bool WhileDisabled { get; }

    /// <summary>Ends the following at once; the owner hears no further change.</summary>
    public void Release()
    {
        Detach();
        owner?.RemoveFollowing(this);
        owner = null;
    }

    internal void Attach()
    {
        if (attached || owner == null)
        {
            return;
        }

        attached = true;
        Subscribe();
    }

    internal void Detach()
    {
        if (!attached)
        {
            return;
        }

        attached = false;
        Unsubscribe();
    }

    internal void Drop()
    {
        Detach();
        owner = null;
    }

    private protected abstract void Subscribe();

    private protected abstract void Unsubscribe();
}
