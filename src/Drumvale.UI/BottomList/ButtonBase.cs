using System.Globalization;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;
using Drumvale.Game;
using Drumvale.Game.Audio;
using Drumvale.Game.Upgrades;

namespace Drumvale.UI.BottomList;

/// <summary>
/// The view of one list item: a card with the item's picture, texts and a clickable part. It follows its
/// item, tells the row when the item is enabled or disabled, lets the player press only what the model allows,
/// pulses when an item asks for it, and gives click feedback.
/// </summary>
public abstract class ButtonBase : Component, IListItemButton
{
    private const float PulseScale = 1.1f;
    private const float PulseHalfTime = 0.2f;
    private const float PulseReleaseTime = 0.1f;

    private protected Button upgradeButton = null!;
    private RectTransform buttonRect = null!;
    private protected RectTransform body = null!;
    private protected HorizontalLayoutGroup priceContainer = null!;
    private protected Text upgradeValue = null!;
    private protected RectTransform priceLabel = null!;
    private protected Text upgradePrice = null!;
    private protected Image priceImage = null!;
    private protected Image upgradeButtonImage = null!;
    private Image upgradeImage = null!;
    private protected IClickFeedback soundSettings = null!;
    private ListItem? listItem;

    private bool isSetEnabled;
    private bool hasRefreshed;
    private TextAnchor initialPriceContainerAlignment;
    private Vector2 initialButtonImagePosition;
    private Vector2 initialButtonImageAnchorMin;
    private Vector2 initialButtonImageAnchorMax;
    private Vector2 initialButtonImagePivot;

    // The button's pulse while it can be bought.
    private Tween pulse;

    private const float PurchaseFlashTime = 0.3f;
    private const float SpentFlyTime = 0.75f;
    private const float SpentRise = 120f;

    [NotCloned]
    private Image? purchaseFlash;

    [NotCloned]
    private Text? spentText;

    private Tween flashTween;
    private Tween spentRise;
    private Tween spentFade;

    private static readonly SessionLocal<string?[]> lockLabels = new();

    /// <summary>The item became enabled (true) or disabled (false); reported once per change.</summary>
    public event Action<ButtonBase, bool>? ButtonStateChange;

    /// <summary>The player pressed the clickable part.</summary>
    public event Action? ButtonClick;

    /// <summary>The tab button of this button's group.</summary>
    public TabController? TabController { get; protected set; }

    public Image UpgradeImage => upgradeImage;

    public (Vector3 Position, float Scale) IconPlace()
    {
        if (upgradeImage is not { } icon)
        {
            return (Vector3.Zero, 1f);
        }

        var rect = icon.RectTransform.WorldRect;
        var spriteHeight = icon.Sprite?.Rect.Height ?? 0f;
        var scale = spriteHeight > 0f ? rect.Height / spriteHeight : 1f;
        return (new Vector3(rect.Center, 0f), scale);
    }

    /// <summary>The card's width and height times the button's own scale, canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var scale = Transform.LocalScale;
            return buttonRect.Size * new Vector2(scale.X, scale.Y);
        }
    }

    public RectTransform ButtonRect
    {
        get => buttonRect;
        set => buttonRect = value;
    }

    /// <summary>The card's position relative to its anchor, canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => buttonRect.AnchoredPosition;
        set => buttonRect.AnchoredPosition = value;
    }

    /// <summary>The button's position on the screen, pixels.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The item shown; none before <see cref="Initialize"/>.</summary>
    public ListItem? ListItem => listItem;

    /// <summary>The clickable part.</summary>
    public Button Clickable => upgradeButton;

    public bool IsPulsing => pulse.IsPlaying;

    /// <summary>Seconds a pill that has just turned into a video offer ignores presses.</summary>
    public float VideoOfferGuardTime { get; set; }

    /// <summary>A press on the clickable part is taken now; false while a fresh video offer is guarded.</summary>
    public virtual bool AcceptsPress => true;

    /// <summary>Hands over the parts the template built; the picture's placement is recorded here.</summary>
    public void Configure(ButtonParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        upgradeButton = parts.UpgradeButton;
        buttonRect = parts.ButtonRect;
        body = parts.Body;
        priceContainer = parts.PriceContainer;
        upgradeValue = parts.UpgradeValue;
        priceLabel = parts.PriceLabel;
        upgradePrice = parts.UpgradePrice;
        priceImage = parts.PriceImage;
        upgradeButtonImage = parts.UpgradeButtonImage;
        upgradeImage = parts.UpgradeImage;
        soundSettings = parts.Feedback;

        initialPriceContainerAlignment = priceContainer.ChildAlignment;
        var picture = upgradeButtonImage.RectTransform;
        initialButtonImagePosition = picture.AnchoredPosition;
        initialButtonImageAnchorMin = picture.AnchorMin;
        initialButtonImageAnchorMax = picture.AnchorMax;
        initialButtonImagePivot = picture.Pivot;
    }

    public virtual void Initialize(ListItem listItem, TabController tabController)
    {
        ArgumentNullException.ThrowIfNull(listItem);
        TabController = tabController;
        this.listItem = listItem;
        SceneObject.Name = listItem.UpgradeName;
        isSetEnabled = listItem.IsEnabled;
        SceneObject.SetActive(isSetEnabled);
        listItem.Refresh += Refresh;
        listItem.Button = this;
        Refresh();
        upgradeButton.OnClick.AddListener(OnUpgradeButtonClick);
        var picture = BottomListArt.Get(listItem.UpgradeImage);
        if (picture != null)
        {
            upgradeImage.Sprite = picture;
            upgradeImage.PreserveAspect = true;
        }
    }

    public virtual void Refresh() => RefreshCommon();

    /// <summary>The shared part of a redraw; false when the button is (or has just become) hidden and was not redrawn.</summary>
    protected bool RefreshCommon()
    {
        var item = listItem;
        if (item == null)
        {
            return false;
        }

        if (isSetEnabled && !item.IsEnabled)
        {
            isSetEnabled = false;
            ButtonStateChange?.Invoke(this, false);
            return false;
        }

        if (!isSetEnabled)
        {
            if (!item.IsEnabled)
            {
                return false;
            }

            isSetEnabled = true;
            ButtonStateChange?.Invoke(this, true);
        }

        var levelLocked = GameData.CurrentLevel < item.CurrentLockLevel;
        var picture = upgradeButtonImage.RectTransform;
        var priceText = ItemTexts.PriceText(item);
        if (string.IsNullOrEmpty(priceText))
        {
            priceContainer.ChildAlignment = TextAnchor.MiddleCenter;
            priceLabel.SceneObject.SetActive(false);
            var middle = new Vector2(0.5f, 0.5f);
            picture.Set(middle, middle, middle, picture.SizeDelta, new Vector2(0f, initialButtonImagePosition.Y));
        }
        else
        {
            priceLabel.SceneObject.SetActive(true);
            priceContainer.ChildAlignment = initialPriceContainerAlignment;
            upgradePrice.Value = levelLocked ? LockLabel(item.CurrentLockLevel) : priceText;
            picture.Set(initialButtonImageAnchorMin, initialButtonImageAnchorMax, initialButtonImagePivot, picture.SizeDelta, initialButtonImagePosition);
        }

        if (!item.IsAvailable)
        {
            upgradeButtonImage.SceneObject.SetActive(false);
        }

        var interactable = item.IsPurchasable && item.IsAvailable && !levelLocked;
        upgradeButton.Interactable = interactable;
        hasRefreshed = true;
        UpdatePulse(interactable);
        ShowPriceImage(item.PriceImage);
        return true;
    }

    /// <summary>"lvl 7" for a price locked until player level 7; each redraws at every change of the balance, so each label is made once.</summary>
    private static string LockLabel(int level)
    {
        const int Cached = 256;
        if ((uint)level >= Cached)
        {
            return string.Format(CultureInfo.InvariantCulture, "lvl {0}", level);
        }

        var labels = lockLabels.Value ??= new string?[Cached];
        return labels[level] ??= string.Format(CultureInfo.InvariantCulture, "lvl {0}", level);
    }

    /// <summary>Shows a currency icon by name; the icon is shown exactly when there is one.</summary>
    protected void ShowPriceImage(string name)
    {
        var sprite = BottomListArt.Get(name);
        priceImage.Sprite = sprite;
        priceImage.SceneObject.SetActive(sprite != null);
    }

    protected void HidePriceImage()
    {
        priceImage.Sprite = null;
        priceImage.SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        // A button shown again picks up the pulse it could not run while hidden.
        if (hasRefreshed && listItem != null)
        {
            UpdatePulse(upgradeButton.Interactable);
        }
    }

    protected override void OnDisable()
    {
        // Its tweens stop with the component: a pulse cut short would leave the button grown.
        upgradeButton.Transform.LocalScale = Vector3.One;
    }

    protected override void OnDestroy()
    {
        if (listItem != null)
        {
            listItem.Refresh -= Refresh;
        }
    }

    private void UpdatePulse(bool interactable)
    {
        if (listItem is not { PulseButtonWhenAvailable: true })
        {
            return;
        }

        if (interactable && !IsPulsing && IsActiveAndEnabled)
        {
            // Grows and shrinks the button for as long as it can be bought.
            pulse = this.ScalePulse(upgradeButton.Transform, new Vector3(PulseScale, PulseScale, 1f), Vector3.One, PulseHalfTime);
        }
        else if (!interactable && IsPulsing)
        {
            pulse.Stop();
            this.ScaleTo(upgradeButton.Transform, Vector3.One, PulseReleaseTime);
        }
    }

    /// <summary>The card's white flash over a purchase; made at the first purchase.</summary>
    public Image? PurchaseFlash => purchaseFlash;

    /// <summary>The price that flies off the pill at a purchase ("–30"); made at the first purchase.</summary>
    public Text? SpentText => spentText;

    // The card answers a purchase: it flashes, and what was paid rises from the pill and fades.
    private void ShowPurchase(double spent)
    {
        if (purchaseFlash == null || spentText == null)
        {
            var flashObject = new SceneObject("Purchase Flash", body.Transform);
            purchaseFlash = flashObject.AddComponent<Image>();
            purchaseFlash.Sprite = BottomListArt.Card;
            purchaseFlash.Type = ImageType.Sliced;
            purchaseFlash.RaycastTarget = false;
            purchaseFlash.RectTransform.Stretch();
            var spentObject = new SceneObject("Spent", body.Transform);
            spentText = RectTransform.Of(spentObject).Label(40, FontStyle.Bold, BottomListArt.SpentColor, BottomListArt.TextShadow);
            spentText.RaycastTarget = false;
            spentText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        }

        flashTween.Stop();
        purchaseFlash.Color = Color.White.WithAlpha(0.55f);
        flashTween = this.FadeTo(purchaseFlash, 0f, PurchaseFlashTime, TweenClock.Real);

        Span<char> line = stackalloc char[40];
        line[0] = '–';
        if (!MoneyController.TryFormat(spent, line[1..], out var written))
        {
            written = 0;
        }

        spentText.SetValue(line[..(written + 1)]);
        var pill = RectTransform.Of(upgradeButton.SceneObject);
        var start = new Vector2(pill.AnchoredPosition.X, pill.AnchoredPosition.Y + (pill.Size.Y * 0.5f));
        var middle = new Vector2(0.5f, 0f);
        spentText.RectTransform.Set(middle, middle, middle, new Vector2(pill.Size.X, 60f), start);
        spentText.Color = BottomListArt.SpentColor;
        spentRise.Stop();
        spentFade.Stop();
        var local = spentText.Transform.LocalPosition;
        spentRise = this.MoveLocalTo(spentText.Transform, local + new Vector3(0f, SpentRise, 0f), SpentFlyTime, TweenClock.Real);
        spentFade = this.FadeTo(spentText, 0f, SpentFlyTime, TweenClock.Real);
    }

    private void OnUpgradeButtonClick()
    {
        var item = listItem;
        if (item == null || !AcceptsPress)
        {
            return;
        }

        var before = GameData.GetMoney(MoneyType.Money);
        item.OnButtonClick();
        var spent = before - GameData.GetMoney(MoneyType.Money);
        if (spent > 0)
        {
            ShowPurchase(spent);
        }

        Refresh();
        ButtonClick?.Invoke();
        soundSettings.PlayClick(item.ButtonClickSound);
        if (soundSettings.IsVibrationOn)
        {
            soundSettings.MediumImpact(body);
        }
    }
}
