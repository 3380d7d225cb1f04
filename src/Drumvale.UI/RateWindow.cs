/*
 * Builds a rating dialog once and reuses it for later showings. Create copies the settings and
 * runs Build, which lays out the card, the stars and both buttons; Show then attaches the
 * handlers, opens the panel and starts the star animation. The two buttons and the back handler
 * all end in Hide, which asks the panel to close. The panel's Closed event leads to OnPanelClosed,
 * which detaches what Show attached, so those two methods must be changed together.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Services;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;
using Drumvale.Game.Audio;
using Drumvale.Game.Review;
using Drumvale.Settings;
using Drumvale.UI.Dialogs;

namespace Drumvale.UI;

/// <summary>
/// The window that asks for a rating: five stars, the rate button that opens the game's store page in the
/// browser, and the button that puts it off. It fades in and out and takes every touch while it is up.
/// </summary>
public sealed class RateWindow : Component, IRateWindow
{
    private const float StarSize = 124f;
    private const float StarStagger = 0.08f;
    private const float StarGrowTime = 0.22f;
    private static readonly AnimationCurve StarCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>
    /// Build fills the panel and both buttons, and Create runs it before returning the window, so
    /// the null placeholders never reach a caller of Create.
    /// </summary>
    private ModalPanel panel = null!;
    private Button rateButton = null!;
    private Button cancelButton = null!;
    private readonly List<RectTransform> stars = [];
    /// <summary>
    /// Matches the stars list index by index. Build loops over this length, so it sets the number
    /// of stars; the row's width there counts five on its own and must change with it.
    /// </summary>
    private readonly Tween[] starEntrances = new Tween[5];
    private string storePageAddress = string.Empty;
    private float showTime = 0.3f;
    private float hideTime = 0.25f;
    private SoundSettings? soundSettings;

    public bool IsShown => panel.IsShown;

    public ModalPanel Panel => panel;

    public Button RateButton => rateButton;

    public Button CancelButton => cancelButton;

    /// <summary>Builds the window, hidden, on a dialog canvas under <paramref name="parent"/>.</summary>
    public static RateWindow Create(Transform parent, RateWindowSettings settings, SoundSettings? soundSettings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var root = new SceneObject("Rate Window", parent);
        RectTransform.Of(root).Place(AnchorPreset.StretchAll, Vector2.Zero);
        var window = root.AddComponent<RateWindow>();
        window.storePageAddress = settings.StorePageAddress;
        window.showTime = settings.ShowTime;
        window.hideTime = settings.HideTime;
        window.soundSettings = soundSettings;
        window.Build(root.Transform);
        return window;
    }

    public void Show()
    {
        // A second call while the window is up would attach the handlers again, and one tap would
        // then run OnRate twice.
        if (panel.IsShown)
        {
            return;
        }

        panel.FadeTime = showTime;
        rateButton.OnClick.AddListener(OnRate);
        cancelButton.OnClick.AddListener(Hide);
        panel.Closed += OnPanelClosed;
        panel.Show();

        // The stars pop in one after another once the card is in.
        for (var i = 0; i < stars.Count; i++)
        {
            var star = stars[i].Transform;
            // With a showTime of 0.3 the first star starts at 0.3 s and the fifth at 0.3 + 4 *
            // 0.08 = 0.62 s. Both delay and star are declared inside the loop, so the lambdas of
            // each star keep their own values.
            var delay = showTime + i * StarStagger;
            // An entrance left from an earlier showing could otherwise go on scaling the star
            // against the new one.
            starEntrances[i].Stop();
            // Shrunk at once rather than after the wait, or a star left at full size by the last
            // showing would be visible during the delay.
            star.LocalScale = Vector3.Zero;
            starEntrances[i] = this.Sequence(
                () => this.Wait(delay),
                () => this.ScaleTo(star, Vector3.One, StarGrowTime).WithCurve(StarCurve));
        }
    }

    private void OnRate()
    {
        Click();
        SystemBrowser.OpenUrl(storePageAddress);
        Hide();
    }

    private void Hide()
    {
        if (!panel.IsShown)
        {
            return;
        }

        Click();
        // Opening and closing share the panel's one FadeTime, so it is set again before Close.
        panel.FadeTime = hideTime;
        panel.Close();
    }

    // The three handlers go whichever way the window closes, a tap beside it included.
    private void OnPanelClosed(ModalCloseReason reason)
    {
        rateButton.OnClick.RemoveListener(OnRate);
        cancelButton.OnClick.RemoveListener(Hide);
        panel.Closed -= OnPanelClosed;
    }

    private void Click() => soundSettings?.GetAudioSource(SoundType.UIElementClick)?.PlayOneShot();

    private void Build(Transform root)
    {
        var builder = DialogBuilder.Create(root, "Panel", 900f, ShellArt.Card, new RectOffset(50f, 50f, 56f, 50f), spacing: 28f, offset: new Vector2(0f, 80f));
        panel = builder.Panel;
        panel.HiddenScale = 0.88f;
        // Going back takes the same path as the later button, with its click sound and its
        // hideTime.
        panel.BackHandler = Hide;

        builder.Title("Enjoying Drumvale?", 64, ShellWidgets.Gold, 90f);
        var row = UILayout.Row(builder.Item("Stars", 5 * StarSize, StarSize), "Star Row");
        for (var i = 0; i < starEntrances.Length; i++)
        {
            var slot = UILayout.Item(row, "Star Slot " + (i + 1), StarSize, StarSize);
            ShellWidgets.Picture(slot, ShellArt.StarEmpty, Color.White);
            // The filled star lies over the empty one in the same slot. Only the filled one goes
            // into the list that Show scales, so the empty shape stays visible while it grows.
            var star = ShellWidgets.Child(slot, "Star", AnchorPreset.StretchAll, Vector2.Zero);
            ShellWidgets.Picture(star, ShellArt.StarFilled, Color.White);
            stars.Add(star);
        }

        builder.Paragraph("Message", "If the factory makes you smile,\nplease take a moment to rate it.\nIt helps us a lot!", 40, FontStyle.Normal, ShellWidgets.TextLight, 170f);
        builder.Space(8f);
        rateButton = builder.Pill("Rate", ShellArt.Pill("Rate", Color.FromHex("#6BD66B"), Color.FromHex("#2E9E3E")), 560f, 120f, new Color(0f, 0f, 0f, 0.35f), out var rate, fontSize: 46);
        rate.Value = "RATE US";
        cancelButton = builder.Pill("Later", ShellArt.Pill("Later", Color.FromHex("#5A6472"), Color.FromHex("#3A424E")), 400f, 96f, new Color(0f, 0f, 0f, 0.35f), out var later, fontSize: 46);
        later.Value = "Not now";
        builder.Finish();
    }
}
