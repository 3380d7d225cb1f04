namespace Drumvale.Engine.Core;

/// <summary>The following of one observed value by one handler.</summary>
internal sealed class FollowingOf<T>(Component owner, Observed<T> observed, Action<T, T> onChange, bool whileDisabled)
    : Following(owner, whileDisabled)
{
    private protected override void Subscribe() => observed.Changed += onChange;

    private protected override void Unsubscribe() => observed.Changed -= onChange;
}
