using Drumvale.Engine.UI;

namespace Drumvale.UI.Progression;

/// <summary>The pieces of the earnings dialog a builder made, handed to <see cref="EarningsDialog"/>.</summary>
/// <param name="Panel">The modal layer that dims the screen, takes every pointer and fades the card in and out.</param>
/// <param name="InnerImage">The card that scales in with the panel's content.</param>
public sealed record EarningsDialogParts(
    ModalPanel Panel,
    RectTransform InnerImage,
    Text EarningsText,
    Text EarningsAmountText,
    Text? GemAmountText,
    Text RewardedMultiplierText,
    Button GetMoney,
    Button GetMoneyRewarded,
    Button? GetMoneyGem);
