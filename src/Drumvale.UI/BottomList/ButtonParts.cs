using Drumvale.Engine.UI;
using Drumvale.Game.Audio;

namespace Drumvale.UI.BottomList;

/// <summary>The parts every list button has, as its template built them.</summary>
public sealed class ButtonParts
{
    /// <summary>The clickable part (the buy pill).</summary>
    public required Button UpgradeButton { get; init; }

    /// <summary>The card's rectangle: the button's own placement in the row.</summary>
    public required RectTransform ButtonRect { get; init; }

    /// <summary>Everything drawn of the card; the haptic tap shakes it without moving the placement.</summary>
    public required RectTransform Body { get; init; }

    /// <summary>Lays out the price label and the currency icon; the button picture sits in it by its anchors.</summary>
    public required HorizontalLayoutGroup PriceContainer { get; init; }

    public required Text UpgradeValue { get; init; }

    /// <summary>The element that holds the price text and clips it to its width.</summary>
    public required RectTransform PriceLabel { get; init; }

    public required Text UpgradePrice { get; init; }

    /// <summary>The currency icon beside the price.</summary>
    public required Image PriceImage { get; init; }

    /// <summary>The picture on the clickable part.</summary>
    public required Image UpgradeButtonImage { get; init; }

    /// <summary>The item's own picture.</summary>
    public required Image UpgradeImage { get; init; }

    public required IClickFeedback Feedback { get; init; }
}
