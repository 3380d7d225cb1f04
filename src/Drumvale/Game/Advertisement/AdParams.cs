using Drumvale.Engine.Core;

namespace Drumvale.Game.Advertisement;

/// <summary>Switches of the ad rules that are not per platform; each session starts with them off.</summary>
public static class AdParams
{
    /// <summary>When set, ads stay off until the review prompt has been shown once.</summary>
    public static bool IsNoAdsBeforeRating
    {
        get => Session.Current.Get<AdState>().IsNoAdsBeforeRating;
        set => Session.Current.Get<AdState>().IsNoAdsBeforeRating = value;
    }
}
