namespace Drumvale.Game.Advertisement;

/// <summary>
/// The full-screen ad of the simulated network, as a model a view draws: what is showing, how long is left, and
/// the two ways out (watched to the end, or closed early). A rewarded video counts as completed only when its
/// countdown ran out or <see cref="WatchToEnd"/> was called; the player may close it only once
/// <see cref="CanClose"/>, as on a phone where the close button appears a few seconds in.
/// </summary>
public sealed class AdOverlay
{
    public AdOverlayKind Kind { get; private set; }

    public bool IsOpen => Kind != AdOverlayKind.None;

    /// <summary>Full length of the showing ad in seconds.</summary>
    public float Duration { get; private set; }

    public float RemainingTime { get; private set; }

    /// <summary>Seconds into the ad before the player may close it.</summary>
    public float CloseDelay { get; private set; }

    /// <summary>Whether the player may close the showing ad now.</summary>
    // A millisecond's slack: the countdown sums frame times in single precision and falls a hair short.
    public bool CanClose => IsOpen && Duration - RemainingTime >= CloseDelay - 1e-3f;

    /// <summary>The overlay opened with this kind of ad.</summary>
    public event Action<AdOverlayKind>? Opened;

    /// <summary>The overlay closed: the kind that was showing and whether it was watched to the end.</summary>
    public event Action<AdOverlayKind, bool>? Closed;

    /// <summary>The player tapped the ad.</summary>
    public event Action<AdOverlayKind>? Clicked;

    /// <summary>The player watched the whole ad (also what the countdown does when it runs out).</summary>
    public void WatchToEnd() => Close(completed: true);

    /// <summary>The player closed the ad before its end; refused (false) before <see cref="CanClose"/>.</summary>
    public bool CloseEarly()
    {
        if (!CanClose)
        {
            return false;
        }

        Close(completed: false);
        return true;
    }

    public void Click()
    {
        if (IsOpen)
        {
            Clicked?.Invoke(Kind);
        }
    }

    internal void Open(AdOverlayKind kind, float duration, float closeDelay = 0f)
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
        CloseDelay = Math.Max(0f, closeDelay);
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
