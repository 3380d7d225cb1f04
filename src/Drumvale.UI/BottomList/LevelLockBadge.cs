using Drumvale.Engine.Core;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;

namespace Drumvale.UI.BottomList;

/// <summary>
/// The shade and padlock over a card's icon while the player's level is below the item's: it fades in when
/// the lock comes and out when it goes. The fades belong to the card; a card that cannot play them, or is
/// switched off during one, gets the badge as the fade would have left it.
/// </summary>
public sealed class LevelLockBadge
{
    private const float AppearTime = 0.1f;
    private const float DisappearTime = 0.2f;

    private readonly Component owner;
    private readonly Image shade;
    private readonly CanvasGroup group;
    private Tween fade;

    public LevelLockBadge(Component owner, Image shade)
    {
        this.owner = owner ?? throw new ArgumentNullException(nameof(owner));
        this.shade = shade ?? throw new ArgumentNullException(nameof(shade));
        group = shade.GetComponent<CanvasGroup>() ?? shade.SceneObject.AddComponent<CanvasGroup>();
        IsShown = shade.SceneObject.ActiveSelf;

        // A hidden badge waits at nothing, so that it fades in the first time too.
        group.Alpha = IsShown ? 1f : 0f;
    }

    /// <summary>Whether the badge is shown or on its way in.</summary>
    public bool IsShown { get; private set; }

    public void Show(bool shown)
    {
        if (shown == IsShown)
        {
            return;
        }

        IsShown = shown;
        fade.Stop();
        if (shown)
        {
            shade.SceneObject.SetActive(true);
            fade = owner.FadeTo(group, 1f, AppearTime);
        }
        else
        {
            fade = owner.FadeTo(group, 0f, DisappearTime).OnEnd(Settle);
        }

        if (!fade.IsPlaying)
        {
            Settle();
        }
    }

    /// <summary>Puts the badge where its fade ends, at once.</summary>
    public void Settle()
    {
        fade.Stop();
        group.Alpha = IsShown ? 1f : 0f;
        shade.SceneObject.SetActive(IsShown);
    }
}
