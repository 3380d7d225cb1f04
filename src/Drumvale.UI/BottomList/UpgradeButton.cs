using Drumvale.Engine.Rendering;
using Drumvale.Engine.Timing;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;
using Drumvale.Game;
using Drumvale.Game.Upgrades;
using Timer = Drumvale.Utilities.Timer;

namespace Drumvale.UI.BottomList;

/// <summary>The button of upgrades and boosters: title, level, value, a level-lock badge and a countdown on the pill.</summary>
public sealed class UpgradeButton : ButtonBase
{
    private LayoutElement upgradePriceLayoutElement = null!;
    private Timer timer = null!;
    private Text upgradeName = null!;
    private Text level = null!;
    private RectTransform? levelPill;
    private Image levelLockImage = null!;
    private LevelLockBadge lockBadge = null!;
    private Sprite lockSprite = null!;
    private Sprite rewardedSprite = null!;
    private Image pill = null!;
    private Sprite? shownPillLook;
    private double videoOfferGuardEnd = double.NegativeInfinity;
    private Tween guardFade;

    public Timer Timer => timer;

    /// <inheritdoc/>
    public override bool AcceptsPress => Time.RealTimeAsDouble >= videoOfferGuardEnd;

    /// <summary>
    /// The width the price text may take on the pill, canvas units: between the picture (or the pill's left
    /// padding) and the currency icon. A wider text shrinks to it, so the icons never cover a digit.
    /// </summary>
    public float PriceRoom { get; private set; }

    public Image LevelLockImage => levelLockImage;

    /// <summary>Hands over the parts the template built.</summary>
    public void Configure(ButtonParts parts, LayoutElement upgradePriceLayoutElement, Timer timer, Text upgradeName, Text level, RectTransform? levelPill, Image levelLockImage, Sprite lockSprite, Sprite rewardedSprite)
    {
        Configure(parts);
        this.upgradePriceLayoutElement = upgradePriceLayoutElement;
        this.timer = timer;
        this.upgradeName = upgradeName;
        this.level = level;
        this.levelPill = levelPill;
        this.levelLockImage = levelLockImage;
        this.lockSprite = lockSprite;
        this.rewardedSprite = rewardedSprite;
        pill = parts.UpgradeButton.TargetGraphic as Image ?? throw new ArgumentException("The clickable part needs a picture.", nameof(parts));
        lockBadge = new LevelLockBadge(this, levelLockImage);
    }

    public override void Initialize(ListItem listItem, TabController tabController)
    {
        base.Initialize(listItem, tabController);
        timer.Id = "BottomList" + listItem.Name;
        listItem.StartTimer = StartTimer;
    }

    public override void Refresh()
    {
        if (!RefreshCommon())
        {
            return;
        }

        var item = ListItem!;
        upgradeName.Value = item.UpgradeName;
        level.Value = ItemTexts.LevelText(item);
        levelPill?.SceneObject.SetActive(level.Value.Length > 0);

        var levelLocked = GameData.CurrentLevel < item.CurrentLockLevel;
        lockBadge.Show(levelLocked);
        if (levelLocked)
        {
            HidePriceImage();
            upgradeValue.Value = string.Empty;
        }
        else
        {
            // Nothing is paid at the last level, so the coin beside "max" would mislead.
            if (item.IsAvailable)
            {
                ShowPriceImage(item.PriceImage);
            }
            else
            {
                HidePriceImage();
            }

            upgradeValue.Value = ItemTexts.ValueText(item);
        }

        // A level lock is a closed padlock on a grey pill; a first level for sale opens the item, so its pill shows
        // an open one (or the video that buys it).
        var picture = levelLocked
            ? lockSprite
            : item.IsRewardedPurchasable ? rewardedSprite : item.IsLocked ? BottomListArt.Unlock : BottomListArt.Get(item.ButtonImage);
        upgradeButtonImage.Sprite = picture;
        upgradeButtonImage.SceneObject.SetActive(picture != null && !timer.IsActivated && item.IsAvailable);
        priceContainer.ChildAlignment = upgradeButtonImage.SceneObject.ActiveSelf && priceLabel.SceneObject.ActiveSelf
            ? TextAnchor.MiddleRight
            : TextAnchor.MiddleCenter;
        ShowPillLook(PillLook(item, picture));
        PriceRoom = RoomForPrice();
        upgradePriceLayoutElement.PreferredWidth = MathF.Min(upgradePrice.PreferredWidth, PriceRoom);
    }

    // A pill that turns violet under a tapping finger waits a moment before it takes a press, and shows that it
    // changed: its video picture fades in over that moment.
    private void ShowPillLook(Sprite look)
    {
        var becameVideoOffer = look == BottomListArt.PillViolet && shownPillLook != null && shownPillLook != look;
        shownPillLook = look;
        pill.Sprite = look;
        if (!becameVideoOffer || VideoOfferGuardTime <= 0f)
        {
            return;
        }

        videoOfferGuardEnd = Time.RealTimeAsDouble + VideoOfferGuardTime;
        guardFade.Stop();
        upgradeButtonImage.Alpha = 0.25f;
        guardFade = this.FadeTo(upgradeButtonImage, 1f, VideoOfferGuardTime);
        if (!guardFade.IsPlaying)
        {
            upgradeButtonImage.Alpha = 1f;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();

        // Its fades stop with the card: what they were bringing in is shown in full.
        lockBadge.Settle();
        upgradeButtonImage.Alpha = 1f;
    }

    private float RoomForPrice()
    {
        var padding = priceContainer.Padding;
        var spacing = priceContainer.Spacing;
        var room = pill.RectTransform.Size.X - padding.Right;
        if (priceImage.SceneObject.ActiveSelf)
        {
            room -= priceImage.RectTransform.Size.X + spacing;
        }

        // The picture stands on the pill's left by its anchors, outside the layout: the text stops a spacing short of it.
        if (upgradeButtonImage.SceneObject.ActiveSelf && priceContainer.ChildAlignment == TextAnchor.MiddleRight)
        {
            var picture = upgradeButtonImage.RectTransform;
            return room - (picture.AnchoredPosition.X + (picture.Size.X * (1f - picture.Pivot.X)) + spacing);
        }

        return room - padding.Left;
    }

    /// <summary>Starts the countdown on the pill: the price and picture give way to it until it ends.</summary>
    public Timer StartTimer(float initialTime, float time)
    {
        upgradeButtonImage.SceneObject.SetActive(false);
        priceContainer.SceneObject.SetActive(false);
        var item = ListItem!;
        timer.StartTimer(initialTime, item.TimerAdditionalOutputString, item.TimerOutputType);
        timer.CurrentTime = time;
        timer.Elapsed += OnTimerElapsed;
        ShowPillLook(PillLook(item, upgradeButtonImage.Sprite));
        return timer;
    }

    private void OnTimerElapsed()
    {
        priceContainer.SceneObject.SetActive(true);
        upgradeButtonImage.SceneObject.SetActive(true);
    }

    // Green buys now or runs its countdown, violet buys with a video, gold is the last level, grey waits (a lock, the money).
    private Sprite PillLook(ListItem item, Sprite? picture)
    {
        if (!item.IsAvailable)
        {
            return BottomListArt.PillGold;
        }

        if (timer.IsActivated)
        {
            return BottomListArt.PillGreen;
        }

        if (!upgradeButton.Interactable)
        {
            return BottomListArt.PillGrey;
        }

        return picture == rewardedSprite ? BottomListArt.PillViolet : BottomListArt.PillGreen;
    }
}
