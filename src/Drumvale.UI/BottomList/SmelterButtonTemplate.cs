/*
 * Builds the shared card without level pill and countdown, and adds a SmelterButton that takes the
 * title and level lock besides the common parts.
 */
using Drumvale.Engine.Core;
using Drumvale.Game.Audio;

namespace Drumvale.UI.BottomList;

/// <summary>The card of a smelter upgrade: no level line and no countdown.</summary>
public sealed class SmelterButtonTemplate(IClickFeedback feedback) : IButtonTemplate
{
    public string Name => nameof(SmelterButton);

    public ButtonBase Create(Transform parent)
    {
        var parts = CardParts.Build(Name, parent, feedback);
        parts.LevelPill.SceneObject.SetActive(false);
        parts.Timer.SceneObject.SetActive(false);
        // Configure wraps the lock image in a LevelLockBadge, which starts as shown or hidden by
        // whether that image is active.
        return parts.Root.AddComponent<SmelterButton>(b => b.Configure(parts.Common, parts.Title, parts.LevelLock, BottomListArt.Lock));
    }
}
