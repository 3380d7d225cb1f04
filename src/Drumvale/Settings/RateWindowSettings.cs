namespace Drumvale.Settings;

/// <summary>The rating window: the store page it opens and how it fades.</summary>
public sealed class RateWindowSettings
{
    /// <summary>The game's store page; only an https address is ever opened.</summary>
    public string StorePageAddress { get; init; } = string.Empty;

    [NonNegative]
    public float ShowTime { get; init; } = 0.3f;

    [NonNegative]
    public float HideTime { get; init; } = 0.25f;
}
