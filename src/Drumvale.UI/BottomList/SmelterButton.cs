using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;
using Drumvale.Game;
using Drumvale.Utilities;

namespace Drumvale.UI.BottomList;

/// <summary>The button of a smelter upgrade: its title, the level-lock badge and the lock picture.</summary>
public sealed class SmelterButton : ButtonBase
{
    private const float LockAppearTime = 0.1f;
    private const float LockDisappearTime = 0.2f;

    private Text upgradeName = null!;
    private Image levelLockImage = null!;
    private Sprite lockSprite = null!;
    private bool lockBadgeShown;

    public void Configure(ButtonParts parts, Text upgradeName, Image levelLockImage, Sprite lockSprite)
    {
        Configure(parts);
        this.upgradeName = upgradeName;
        this.levelLockImage = levelLockImage;
        this.lockSprite = lockSprite;
        lockBadgeShown = levelLockImage.SceneObject.ActiveSelf;
    }

    public override void Refresh()
    {
        if (!RefreshCommon())
        {
            return;
        }

        var item = ListItem!;
        upgradeName.Value = item.UpgradeName;
        var levelLocked = GameData.CurrentLevel < item.CurrentLockLevel;
        if (levelLocked && !lockBadgeShown)
        {
            lockBadgeShown = true;
            levelLockImage.SceneObject.SetActive(true);
            ColorAnimation.AnimateAlpha(levelLockImage, 1f, LockAppearTime);
        }
        else if (!levelLocked && lockBadgeShown)
        {
            lockBadgeShown = false;
            ColorAnimation.AnimateAlpha(levelLockImage, 0f, LockDisappearTime, image => image.SceneObject.SetActive(false));
        }

        var picture = levelLocked ? lockSprite : item.IsLocked ? BottomListArt.Unlock : BottomListArt.Get(item.ButtonImage);
        upgradeButtonImage.Sprite = picture;
        upgradeButtonImage.SceneObject.SetActive(picture != null);
        priceContainer.ChildAlignment = picture != null ? TextAnchor.MiddleRight : TextAnchor.MiddleCenter;
    }
}
