/*
 * Shows an AdOverlay model as a modal panel and passes the player's clicks back to it. Create
 * builds the hidden panel and its widgets; Update then asks the source for a model until it gets
 * one, and from there copies the model's remaining time and closing permission into the widgets
 * each frame while the ad is open. The model owns the countdown and decides when closing is
 * allowed. The view keeps only what the picture needs: the coin's time, the second last written
 * and whether the cross is out.
 */
using System.Globalization;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Timing;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;
using Drumvale.Game.Advertisement;
using Drumvale.UI.BottomList;

namespace Drumvale.UI.Advertisement;

/// <summary>
/// Draws the simulated network's full-screen ad on a modal panel and lets the player use it: the "video" plays
/// with a countdown and closes by itself at its end (a rewarded video then counts as watched); the cross appears
/// once the ad may be closed, and closing early pays nothing.
/// </summary>
public sealed class RewardedOverlayView : Component
{
    private const float CloseFadeTime = 0.3f;

    private static readonly Color Gold = Color.FromHex("#FFD45A");

    private Func<AdOverlay?>? overlaySource;
    /// <summary>
    /// Null until the source first returns a model; after that the same model serves every later
    /// ad, until the view is destroyed.
    /// </summary>
    private AdOverlay? overlay;
    private ModalPanel panel = null!;
    private Text title = null!;
    private Text hint = null!;
    private Text countdown = null!;
    private Image ring = null!;
    private Image progress = null!;
    private RectTransform spinner = null!;
    private Button closeButton = null!;
    private CanvasGroup closeGroup = null!;
    private Tween closeFade;
    /// <summary>
    /// The state last asked of ShowClose, so that the per-frame call starts the fade only on a
    /// change.
    /// </summary>
    private bool closeShown;
    /// <summary>
    /// Real seconds since the current ad appeared; it moves the coin only, not the countdown.
    /// </summary>
    private float playTime;

    // The countdown shows whole seconds: its text is made again only when the second changes.
    private double shownSeconds = double.NaN;

    public bool IsShown => panel.IsShown;

    public ModalPanel Panel => panel;

    public Button CloseButton => closeButton;

    /// <summary>The text of the countdown as shown.</summary>
    public string CountdownText => countdown.Value;

    /// <summary>Builds the overlay under <paramref name="parent"/> (a canvas drawn over the game), hidden.</summary>
    public static RewardedOverlayView Create(Transform parent, Func<AdOverlay?> overlaySource)
    {
        ArgumentNullException.ThrowIfNull(overlaySource);
        var root = new SceneObject("Ad Overlay", parent);
        RectTransform.Of(root).Place(AnchorPreset.StretchAll, Vector2.Zero);
        var view = root.AddComponent<RewardedOverlayView>();
        view.overlaySource = overlaySource;
        // Build fills the widget fields that Update uses without null checks, so it has to run
        // before the first frame.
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
        // A missing model fails this pattern too, so one branch covers both no ad yet and an ad
        // that is over.
        if (current is not { IsOpen: true })
        {
            panel.Close();
            return;
        }

        // The panel is still hidden only on an ad's first frame here, so the texts and the coin's
        // time are set once per ad.
        if (!panel.IsShown)
        {
            Show(current.Kind);
        }

        // Unscaled time keeps the coin moving when the game's time scale is zero.
        playTime += Time.UnscaledDeltaTime;
        var left = current.RemainingTime;
        // Rounding up shows 5 with 4.2 seconds left, and 0 only once nothing is left.
        var seconds = Math.Ceiling(left);
        // The starting NaN equals no number, so the first countdown is always written.
        if (!seconds.Equals(shownSeconds))
        {
            shownSeconds = seconds;
            countdown.Value = seconds.ToString(CultureInfo.InvariantCulture);
        }
        // With 12 of 30 seconds left the share is 0.4: the ring is 40% full and the bar 60%. A
        // duration of zero would divide by zero, so it counts as finished: ring empty, bar full.
        var share = current.Duration > 0f ? left / current.Duration : 0f;
        ring.FillAmount = share;
        progress.FillAmount = 1f - share;

        // The cross fades in once the ad lets the player out.
        ShowClose(current.CanClose);

        // The "video": a coin that spins and bobs.
        var turn = MathF.Cos(playTime * 5f);
        // The absolute cosine narrows and widens the coin without mirroring it, and the 0.08 floor
        // keeps a thin edge visible at the turn.
        spinner.Transform.LocalScale = new Vector3(MathF.Max(0.08f, MathF.Abs(turn)), 1f, 1f);
        // Bobs 18 either side of the resting height of 20 that Build sets, so between 2 and 38.
        spinner.AnchoredPosition = new Vector2(0f, 20f + MathF.Sin(playTime * 3f) * 18f);
    }

    /// <summary>
    /// Takes the handler off the model, which would otherwise keep a reference to the destroyed
    /// view and call it.
    /// </summary>
    protected override void OnDestroy() => Bind(null);

    /// <summary>
    /// Swaps the model, leaving the old one's event before joining the new one's, so OnClosed is
    /// never attached to two models. Null only detaches.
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
        // Clears the cross left from an earlier ad, so that it fades in afresh when this one
        // allows closing.
        ShowClose(false);
        panel.Show();
    }

    private void ShowClose(bool shown)
    {
        // Set before the early return on purpose: Build leaves the button active while closeShown
        // is already false, so the first call with false must still hide it.
        closeButton.SceneObject.SetActive(shown);
        if (shown == closeShown)
        {
            return;
        }

        closeShown = shown;
        // A fade still running would go on writing the alpha that is reset next.
        closeFade.Stop();
        closeGroup.Alpha = 0f;
        if (shown)
        {
            closeFade = this.FadeTo(closeGroup, 1f, CloseFadeTime, TweenClock.Real);
        }
    }

    /// <summary>
    /// Closes at once instead of waiting for the next Update; the panel closes the same way whether
    /// or not the ad was completed.
    /// </summary>
    private void OnClosed(AdOverlayKind kind, bool completed) => panel.Close();

    private void Build(Transform root)
    {
        panel = ModalPanel.Create(root, "Panel");
        panel.DimColor = new Color(0.02f, 0.03f, 0.05f, 0.9f);
        panel.FadeTime = 0.2f;
        panel.HiddenScale = 0.92f;

        // A video is left by its own close button once that shows, not by going back.
        panel.BackHandler = static () => { };

        // Video, progress and hint stacked a little above the middle, clear of the list at the bottom.
        var column = UILayout.Column(panel.Content, "Layout", spacing: 30f, padding: new RectOffset(0f, 0f, 0f, 150f), alignment: TextAnchor.MiddleCenter);
        var screen = UILayout.Item(column, "Video", 940f, 560f);
        var track = UILayout.Item(column, "Progress Track", 940f, 18f);
        hint = Label(UILayout.Item(column, "Hint", 900f, 50f), 36, FontStyle.Bold, Gold);

        var frame = Picture(screen, OverlayArt.VideoFrame, Color.White, ImageType.Sliced);
        // The whole video is clickable through this frame; its pressed scale of 1 keeps it from
        // shrinking under the finger.
        frame.RaycastTarget = true;
        var videoButton = screen.SceneObject.AddComponent<Button>();
        videoButton.TargetGraphic = frame;
        videoButton.PressedScale = 1f;
        // The field is read at click time, since no model is bound yet when the button is built;
        // without one the click does nothing.
        videoButton.OnClick.AddListener(() => overlay?.Click());

        Picture(Child(screen, "Glow", AnchorPreset.MiddleCenter, new Vector2(420f, 420f), new Vector2(0f, 20f)), BottomListArt.Glow, Gold.WithAlpha(0.8f));
        spinner = Child(screen, "Coin", AnchorPreset.MiddleCenter, new Vector2(220f, 220f), new Vector2(0f, 20f));
        Picture(spinner, BottomListArt.Get("icon_coin"), Color.White);
        title = Label(Child(screen, "Title", AnchorPreset.TopCenter, new Vector2(900f, 62f), new Vector2(0f, -21f)), 44, FontStyle.Bold, Color.White);
        var caption = Label(Child(screen, "Caption", AnchorPreset.BottomCenter, new Vector2(900f, 42f), new Vector2(0f, 35f)), 30, FontStyle.Normal, Color.FromHex("#C9D3E0"));
        caption.Value = "Drumvale presents: more ore, more coins";

        var badge = Child(screen, "Countdown", AnchorPreset.TopRight, new Vector2(112f, 112f), new Vector2(-22f, -22f));
        Picture(badge, OverlayArt.Disc, new Color(0f, 0f, 0f, 0.6f));
        ring = Picture(Child(badge, "Ring", AnchorPreset.StretchAll, Vector2.Zero), OverlayArt.Ring, Color.White, ImageType.Filled);
        ring.FillMethod = FillMethod.Radial360;
        countdown = Label(Child(badge, "Seconds", AnchorPreset.StretchAll, Vector2.Zero, new Vector2(0f, 2f)), 44, FontStyle.Bold, Color.White);

        Picture(track, OverlayArt.Bar, new Color(1f, 1f, 1f, 0.18f), ImageType.Sliced);
        progress = Picture(Child(track, "Progress", AnchorPreset.StretchAll, Vector2.Zero), OverlayArt.BarFill, Color.White, ImageType.Filled);
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0f;

        // A child of the panel's content and not of the column, so it is placed from the top right
        // corner and takes no room in the stack.
        var close = Child(panel.Content, "Close", AnchorPreset.TopRight, new Vector2(110f, 110f), new Vector2(-35f, -95f));
        // The group sits on the parent of the "skip" label, so cross and label fade together.
        closeGroup = close.SceneObject.AddComponent<CanvasGroup>();
        var cross = Picture(close, OverlayArt.Close, Color.White);
        cross.RaycastTarget = true;
        closeButton = close.SceneObject.AddComponent<Button>();
        closeButton.TargetGraphic = cross;
        closeButton.OnClick.AddListener(() => overlay?.CloseEarly());
        var skip = Label(Child(close, "Close Hint", AnchorPreset.BottomCenter, new Vector2(200f, 36f), new Vector2(0f, -52f)), 26, FontStyle.Normal, Color.FromHex("#9AA6B6"));
        skip.Value = "skip";
    }

    private static RectTransform Child(RectTransform parent, string name, AnchorPreset preset, Vector2 size, Vector2 offset = default) =>
        UILayout.Child(parent, name, preset, size, offset);

    private static Image Picture(RectTransform rect, Sprite? sprite, Color color, ImageType type = ImageType.Simple) =>
        rect.Picture(sprite, color, type);

    private static Text Label(RectTransform rect, int size, FontStyle style, Color color) =>
        rect.Label(size, style, color, new Color(0f, 0f, 0f, 0.5f));
}
