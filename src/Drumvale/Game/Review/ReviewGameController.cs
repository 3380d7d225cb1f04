using Drumvale.Engine.Core;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Tweening;
using Drumvale.Game.Advertisement;

namespace Drumvale.Game.Review;

/// <summary>
/// Asks for a rating once per installation: when the player reaches level 5 the mark is stored at once and the
/// rating window comes up <see cref="DelayTime"/> seconds later.
/// </summary>
public static class ReviewGameController
{
    public const float DelayTime = 15f;
    public const int PromptLevel = 5;

    private const string ShownKey = "IsReviewGameWindowShowed";

    public static bool IsReviewGameWindowShowed
    {
        get => Preferences.GetInt(ShownKey, 0) == 1;
        private set => Preferences.SetInt(ShownKey, value ? 1 : 0);
    }

    private static ReviewGameState State => Session.Current.Get<ReviewGameState>();

    public static void Initialize(IRateWindow rateWindow)
    {
        ArgumentNullException.ThrowIfNull(rateWindow);
        var state = State;
        state.RateWindow = rateWindow;
        if (!state.IsListening)
        {
            state.IsListening = true;
            GameData.LevelChange.Changed += OnLevelChange;
        }
    }

    /// <summary>Shows the rating window now.</summary>
    public static void RequestReview() => State.RateWindow?.Show();

    private static void OnLevelChange(int previous, int level)
    {
        if (level != PromptLevel)
        {
            return;
        }

        var state = State;
        state.IsListening = false;
        GameData.LevelChange.Changed -= OnLevelChange;
        IsReviewGameWindowShowed = true;
        if (Ad.IsAdEnabled)
        {
            Ad.ShowBanner();
        }

        SharedHost.Current.After(DelayTime, RequestReview);
    }
}
