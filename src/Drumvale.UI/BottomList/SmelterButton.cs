using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;
using Drumvale.Game;

namespace Drumvale.UI.BottomList;

/// <summary>The button of a smelter upgrade: its title, the level-lock badge and the lock picture.</summary>
public sealed class SmelterButton : ButtonBase
{
    private Text upgradeName = null!;
    private LevelLockBadge lockBadge = null!;
    private Sprite lockSprite = null!;

    public void Configure(ButtonParts parts, Text upgradeName, Image levelLockImage, Sprite lockSprite)
    {
        Configure(parts);
        this.upgradeName = upgradeName;
        this.lockSprite = lockSprite;
        lockBadge = new LevelLockBadge(this, levelLockImage);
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
        lockBadge.Show(levelLocked);

        var picture = levelLocked ? lockSprite : item.IsLocked ? BottomListArt.Unlock : BottomListArt.Get(item.ButtonImage);
        upgradeButtonImage.Sprite = picture;
        upgradeButtonImage.SceneObject.SetActive(picture != null);
        priceContainer.ChildAlignment = picture != null ? TextAnchor.MiddleRight : TextAnchor.MiddleCenter;
    }

    protected override void OnDisable()
    {
        base.OnDisable();

        // Its fades stop with the card: a lock on its way in or out is put where it was going.
        lockBadge.Settle();
    }
}
