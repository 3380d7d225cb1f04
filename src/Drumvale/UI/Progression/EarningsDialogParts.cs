using Drumvale.Engine.Core;
using Drumvale.Engine.UI;

namespace Drumvale.UI.Progression;

/// <summary>The pieces of the earnings dialog a builder made, handed to <see cref="EarningsDialog"/>.</summary>
/// <param name="Root">What is shown and hidden: the dimmed screen and everything on it.</param>
/// <param name="Group">Fades the whole dialog.</param>
/// <param name="InnerImage">The card that scales in.</param>
public sealed record EarningsDialogParts(
    SceneObject Root,
    CanvasGroup Group,
    RectTransform InnerImage,
    Text EarningsText,
    Text EarningsAmountText,
    Text? GemAmountText,
    Text RewardedMultiplierText,
    Button GetMoney,
    Button GetMoneyRewarded,
    Button? GetMoneyGem);
