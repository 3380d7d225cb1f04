/*
 * Builds the shared card with every part left as CardParts made it, and wires an UpgradeButton to
 * it.
 */
using Drumvale.Engine.Core;
using Drumvale.Game.Audio;

namespace Drumvale.UI.BottomList;

/// <summary>The row's standard button: upgrades and boosters.</summary>
public sealed class UpgradeButtonTemplate(IClickFeedback feedback) : IButtonTemplate
{
    public string Name => nameof(UpgradeButton);

    public ButtonBase Create(Transform parent)
    {
        var parts = CardParts.Build(Name, parent, feedback);
        // The rewarded picture is also what PillLook compares against to choose the violet pill,
        // and Configure throws if the clickable part has no Image.
        return parts.Root.AddComponent<UpgradeButton>(b => b.Configure(parts.Common, parts.PriceLayout, parts.Timer, parts.Title, parts.Level, parts.LevelPill, parts.LevelLock, BottomListArt.Lock, BottomListArt.Get("button_rewarded")!));
    }
}
