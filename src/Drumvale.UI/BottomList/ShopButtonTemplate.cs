/*
 * Builds the shared card through CardParts, switches off what a shop item does not show and puts a
 * ShopButton on the root.
 */
using Drumvale.Engine.Core;
using Drumvale.Game.Audio;

namespace Drumvale.UI.BottomList;

/// <summary>The card of the shop tab: picture, value and price.</summary>
public sealed class ShopButtonTemplate(IClickFeedback feedback) : IButtonTemplate
{
    public string Name => nameof(ShopButton);

    public ButtonBase Create(Transform parent)
    {
        var parts = CardParts.Build(Name, parent, feedback);
        // ShopButton's own Refresh writes just the value line, so these three are switched off
        // once, here.
        parts.LevelPill.SceneObject.SetActive(false);
        parts.Timer.SceneObject.SetActive(false);
        parts.Title.SceneObject.SetActive(false);
        return parts.Root.AddComponent<ShopButton>(b => b.Configure(parts.Common));
    }
}
