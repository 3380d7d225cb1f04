/*
 * Mirrors an ad model on a panel that is built once in code and then only switched on and off.
 * Create builds the tree; from then on Update asks the source for a model until it gets one, shows
 * the panel while that model is open and redraws the countdown from its remaining time. Presses go
 * the other way, to the model's Click and CloseEarly, and its Closed event hides the panel. The
 * view keeps no ad time and decides no reward; its own clock only moves the coin.
 */
using System.Globalization;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Timing;
using Drumvale.Engine.UI;
using Drumvale.Game.Advertisement;
using Drumvale.UI.BottomList;

namespace Drumvale.UI.Advertisement;

/// <summary>
/// Draws the simulated network's full-screen ad and lets the player use it: the "video" plays with a
/// countdown and closes by itself at its end (a rewarded video then counts as watched), or the player closes
/// it early with the cross (a rewarded video then pays nothing). It blocks the game underneath while open.
/// </summary>
public sealed class RewardedOverlayView : Component
{
    private Func<AdOverlay?>? overlaySource;
    /// <summary>
    /// Null until the source first returns a model; after that the same one is kept until the view
    /// is destroyed.
    /// </summary>
    private AdOverlay? overlay;
    private SceneObject panel = null!;
    private Text title = null!;
    private Text hint = null!;
    private Text countdown = null!;
    private Image ring = null!;
    private Image progress = null!;
    private RectTransform spinner = null!;
    private Button closeButton = null!;
    private Button videoButton = null!;
    /// <summary>
    /// Unscaled seconds since the panel was shown. It drives the coin alone; the countdown comes
    /// from the model.
    /// </summary>
    private float playTime;

    /// <summary>
    /// Reads the panel, not the root: the root carries this component and is left active, so Update
    /// can go on polling while nothing is shown.
    /// </summary>
    public bool IsShown => panel.ActiveSelf;

    public Button CloseButton => closeButton;

    /// <summary>The text of the countdown as shown.</summary>
    public string CountdownText => countdown.Value;

    /// <summary>Builds the overlay under <paramref name="parent"/> (a canvas drawn over the game), hidden.</summary>
    public static RewardedOverlayView Create(Transform parent, Func<AdOverlay?> overlaySource)
    {
        ArgumentNullException.ThrowIfNull(overlaySource);
        var root = new SceneObject("Ad Overlay", parent);
        RectTransform.Of(root).Stretch();
        var view = root.AddComponent<RewardedOverlayView>();
        view.overlaySource = overlaySource;
        view.Build(root.Transform);
        return view;
    }

    protected override void Update()
    {
        if (overlay == null)
        {
            Bind(overlaySource?.Invoke());
        }

        var current = overlay;
        // The pattern fails for a missing model as well as for a closed one, so both end in the
        // hidden state.
        if (current is not { IsOpen: true })
        {
            if (panel.ActiveSelf)
            {
                panel.SetActive(false);
            }

            return;
        }

        if (!panel.ActiveSelf)
        {
            // Runs only on the first frame of an opening, before the clock below advances, so each
            // ad starts its animation from zero.
            Show(current.Kind);
        }

        playTime += Time.UnscaledDeltaTime;
        var left = current.RemainingTime;
        // Rounded up, so 4.2 seconds left reads 5 and 0 appears only once no time is left.
        countdown.Value = Math.Ceiling(left).ToString(CultureInfo.InvariantCulture);
        // With 12 of 30 seconds left the share is 0.4: the ring is 40% full and the bar 60%. A
        // zero duration skips the division and gives an empty ring and a full bar.
        var share = current.Duration > 0f ? left / current.Duration : 0f;
        ring.FillAmount = share;
        progress.FillAmount = 1f - share;

        // The "video": a coin that spins and bobs.
        var turn = MathF.Cos(playTime * 5f);
        // Squeezing the width by the absolute cosine looks like a turning coin; the floor of 0.08
        // keeps a thin edge visible when it is side-on.
        spinner.Transform.LocalScale = new Vector3(MathF.Max(0.08f, MathF.Abs(turn)), 1f, 1f);
        // Bobs 18 units around a height of 20, so between 2 and 38.
        spinner.AnchoredPosition = new Vector2(0f, 20f + MathF.Sin(playTime * 3f) * 18f);
    }

    /// <summary>
    /// Drops the subscription, so a model that outlives the view does not call into a destroyed
    /// panel.
    /// </summary>
    protected override void OnDestroy() => Bind(null);

    /// <summary>
    /// Releases the old model before taking the new one, so the handler is attached to one model at
    /// most; null only releases.
    /// </summary>
    private void Bind(AdOverlay? model)
    {
        if (overlay != null)
        {
            overlay.Closed -= OnClosed;
        }

        overlay = model;
        if (overlay != null)
        {
            overlay.Closed += OnClosed;
        }
    }

    private void Show(AdOverlayKind kind)
    {
        playTime = 0f;
        var rewarded = kind == AdOverlayKind.Rewarded;
        title.Value = rewarded ? "Reward video" : "Advertisement";
        hint.Value = rewarded ? "Watch to the end to get your reward" : "The game continues in a moment";
        panel.SetActive(true);
    }

    /// <summary>
    /// Hides at once instead of at the next Update. If an ad reopened before that Update with the
    /// panel still active, Show would be skipped and the old texts and clock would stay.
    /// </summary>
    private void OnClosed(AdOverlayKind kind, bool completed) => panel.SetActive(false);

    private void Build(Transform root)
    {
        panel = new SceneObject("Panel", root);
        RectTransform.Of(panel).Stretch();

        var backdrop = panel.AddComponent<Image>();
        // Raycasts are not switched off here, as they are on the decoration, so this full-screen
        // image can catch presses meant for the game.
        backdrop.Color = new Color(0.02f, 0.03f, 0.05f, 0.9f);

        var screen = Child("Video", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(940f, 560f), new Vector2(0f, 140f));
        var frame = screen.SceneObject.AddComponent<Image>();
        frame.Sprite = OverlayArt.VideoFrame;
        frame.Type = ImageType.Sliced;
        videoButton = screen.SceneObject.AddComponent<Button>();
        videoButton.TargetGraphic = frame;
        // A scale of 1 keeps the whole video from changing size when pressed.
        videoButton.PressedScale = 1f;
        // The field is read at press time, because no model is bound yet while the tree is built.
        videoButton.OnClick.AddListener(() => overlay?.Click());

        var glow = Child("Glow", screen.Transform, new Vector2(0.5f, 0.5f), new Vector2(420f, 420f), new Vector2(0f, 20f)).SceneObject.AddComponent<Image>();
        glow.Sprite = BottomListArt.Glow;
        glow.Color = Color.FromHex("#FFD45A").WithAlpha(0.8f);
        glow.RaycastTarget = false;

        spinner = Child("Coin", screen.Transform, new Vector2(0.5f, 0.5f), new Vector2(220f, 220f), new Vector2(0f, 20f));
        var coin = spinner.SceneObject.AddComponent<Image>();
        coin.Sprite = BottomListArt.Get("icon_coin");
        coin.RaycastTarget = false;

        title = Label("Title", screen.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -52f), 44, FontStyle.Bold, Color.White);
        var caption = Label("Caption", screen.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 56f), 30, FontStyle.Normal, Color.FromHex("#C9D3E0"));
        caption.Value = "Drumvale presents: more ore, more coins";

        var bar = Child("Progress Track", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(940f, 18f), new Vector2(0f, -170f));
        var track = bar.SceneObject.AddComponent<Image>();
        track.Sprite = OverlayArt.Bar;
        track.Type = ImageType.Sliced;
        track.Color = new Color(1f, 1f, 1f, 0.18f);
        track.RaycastTarget = false;
        var fill = Child("Progress", bar.Transform, new Vector2(0.5f, 0.5f), new Vector2(940f, 18f), Vector2.Zero);
        progress = fill.SceneObject.AddComponent<Image>();
        progress.Sprite = OverlayArt.BarFill;
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0f;
        progress.RaycastTarget = false;

        hint = Label("Hint", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -240f), 36, FontStyle.Bold, Color.FromHex("#FFD45A"));

        var timerBadge = Child("Countdown", screen.Transform, new Vector2(1f, 1f), new Vector2(112f, 112f), new Vector2(-78f, -78f));
        var badgeBack = timerBadge.SceneObject.AddComponent<Image>();
        badgeBack.Sprite = OverlayArt.Disc;
        badgeBack.Color = new Color(0f, 0f, 0f, 0.6f);
        badgeBack.RaycastTarget = false;
        var ringRect = Child("Ring", timerBadge.Transform, new Vector2(0.5f, 0.5f), new Vector2(112f, 112f), Vector2.Zero);
        ring = ringRect.SceneObject.AddComponent<Image>();
        ring.Sprite = OverlayArt.Ring;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.RaycastTarget = false;
        countdown = Label("Seconds", timerBadge.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), 44, FontStyle.Bold, Color.White);

        var close = Child("Close", panel.Transform, new Vector2(1f, 1f), new Vector2(110f, 110f), new Vector2(-90f, -150f));
        var cross = close.SceneObject.AddComponent<Image>();
        cross.Sprite = OverlayArt.Close;
        closeButton = close.SceneObject.AddComponent<Button>();
        closeButton.TargetGraphic = cross;
        // Only asks the model to close; the panel then goes through the Closed event.
        closeButton.OnClick.AddListener(() => overlay?.CloseEarly());
        var closeHint = Label("Close Hint", close.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -34f), 26, FontStyle.Normal, Color.FromHex("#9AA6B6"));
        closeHint.Value = "skip";

        panel.SetActive(false);
    }

    /// <summary>
    /// Passing the anchor twice pins the element to one point, so its size stays fixed, and the
    /// centred pivot makes the position the offset of its middle.
    /// </summary>
    private static RectTransform Child(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rect = RectTransform.Of(new SceneObject(name, parent));
        rect.Set(anchor, anchor, new Vector2(0.5f, 0.5f), size, position);
        return rect;
    }

    private static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, int size, FontStyle style, Color color)
    {
        // The box is 1.4 times the font size high, 61.6 for size 44; text wider than 900 overflows
        // instead of wrapping.
        var text = Child(name, parent, anchor, new Vector2(900f, size * 1.4f), position).SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.FontStyle = style;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
        text.ShadowOffset = new Vector2(0f, -3f);
        text.RaycastTarget = false;
        return text;
    }
}
