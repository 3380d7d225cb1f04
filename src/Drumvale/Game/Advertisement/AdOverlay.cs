namespace Drumvale.Game.Advertisement;

/// <summary>
/// The full-screen ad of the simulated network, as a model a view draws: what is showing, how long is left, and
/// the two ways out (watched to the end, or closed early). A rewarded video counts as completed only when its
/// countdown ran out or <see cref="WatchToEnd"/> was called.
/// </summary>
public sealed class AdOverlay
{
    public AdOverlayKind Kind { get; private set; }

    public bool IsOpen => Kind != AdOverlayKind.None;

    /// <summary>Full length of the showing ad in seconds.</summary>
    public float Duration { get; private set; }

    public float RemainingTime { get; private set; }

    /// <summary>The overlay opened with this kind of ad.</summary>
    public event Action<AdOverlayKind>? Opened;

    /// <summary>The overlay closed: the kind that was showing and whether it was watched to the end.</summary>
    public event Action<AdOverlayKind, bool>? Closed;

    /// <summary>The player tapped the ad.</summary>
    public event Action<AdOverlayKind>? Clicked;

    /// <summary>The player watched the whole ad (also what the countdown does when it runs out).</summary>
    public void WatchToEnd() => Close(completed: true);

    /// <summary>The player closed the ad before its end.</summary>
    public void CloseEarly() => Close(completed: false);

    public void Click()
    {
        if (IsOpen)
        {
            Clicked?.Invoke(Kind);
        }
    }

    internal void Open(AdOverlayKind kind, float duration)
    {
        if (kind == AdOverlayKind.None)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "An overlay opens with an ad.");
        }

        if (IsOpen)
        {
            throw new InvalidOperationException("An ad is already showing.");
        }

        Kind = kind;
        Duration = duration;
        RemainingTime = duration;
        Opened?.Invoke(kind);
    }

    internal void Advance(float deltaTime)
    {
        if (!IsOpen)
        {
            return;
        }

        RemainingTime = Math.Max(0f, RemainingTime - deltaTime);
        if (RemainingTime <= 0f)
        {
            WatchToEnd();
        }
    }

    private void Close(bool completed)
    {
        if (!IsOpen)
        {
            return;
        }

        var kind = Kind;
        Kind = AdOverlayKind.None;
        RemainingTime = 0f;
        Closed?.Invoke(kind, completed);
    }
}
