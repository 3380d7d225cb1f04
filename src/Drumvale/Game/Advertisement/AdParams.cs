namespace Drumvale.Game.Advertisement;

/// <summary>Switches of the ad rules that are not per platform.</summary>
public static class AdParams
{
    /// <summary>When set, ads stay off until the review prompt has been shown once.</summary>
    public static bool IsNoAdsBeforeRating { get; set; }
}
