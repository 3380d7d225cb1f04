using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Services;
using Drumvale.Engine.UI;
using Drumvale.Game.Audio;
using Drumvale.Game.Review;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.UI;

/// <summary>
/// The window that asks for a rating: five stars, the rate button that opens the game's store page in the
/// browser, and the button that puts it off. It fades in and out and takes every touch while it is up.
/// </summary>
public sealed class RateWindow : Component, IRateWindow
{
    private const float StarSize = 124f;
    private const float StarStagger = 0.08f;

    private ModalPanel panel = null!;
    private Button rateButton = null!;
    private Button cancelButton = null!;
    private readonly List<RectTransform> stars = [];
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
        if (panel.IsShown)
        {
            return;
        }

        panel.FadeTime = showTime;
        rateButton.OnClick.AddListener(OnRate);
        cancelButton.OnClick.AddListener(Hide);
        panel.Closed += OnPanelClosed;
        panel.Show();
        for (var i = 0; i < stars.Count; i++)
        {
            var star = stars[i].Transform;
            CoroutineUtils.StopAllTransformCoroutines(star);
            star.LocalScale = Vector3.Zero;
            CoroutineUtils.StartCoroutine(CoroutineUtils.Delay(showTime + i * StarStagger, () => CoroutineUtils.MoveScale(star, Vector3.One, 0.22f, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), null)));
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
        panel = ModalPanel.Create(root, "Panel");
        panel.DimColor = new Color(0.02f, 0.03f, 0.05f, 0.72f);
        panel.HiddenScale = 0.88f;

        var card = ShellWidgets.Child(panel.Content, "Card", AnchorPreset.MiddleCenter, new Vector2(900f, 820f), new Vector2(0f, 80f));
        var cardImage = ShellWidgets.Picture(card, ShellArt.Card, Color.White, ImageType.Sliced);
        cardImage.RaycastTarget = true;

        var title = ShellWidgets.Label(ShellWidgets.Child(card, "Title", AnchorPreset.TopCenter, new Vector2(820f, 90f), new Vector2(0f, -70f)), 64, FontStyle.Bold, ShellWidgets.Gold);
        title.Value = "Enjoying Drumvale?";

        var row = ShellWidgets.Child(card, "Stars", AnchorPreset.TopCenter, new Vector2(5 * StarSize, StarSize), new Vector2(0f, -190f));
        for (var i = 0; i < 5; i++)
        {
            var slot = ShellWidgets.Child(row, "Star Slot " + (i + 1), AnchorPreset.MiddleLeft, new Vector2(StarSize, StarSize), new Vector2(i * StarSize, 0f));
            ShellWidgets.Picture(slot, ShellArt.StarEmpty, Color.White);
            var star = ShellWidgets.Child(slot, "Star", AnchorPreset.StretchAll, Vector2.Zero);
            ShellWidgets.Picture(star, ShellArt.StarFilled, Color.White);
            stars.Add(star);
        }

        var message = ShellWidgets.Label(ShellWidgets.Child(card, "Message", AnchorPreset.TopCenter, new Vector2(780f, 170f), new Vector2(0f, -310f)), 40, FontStyle.Normal, ShellWidgets.TextLight);
        message.Value = "If the factory makes you smile,\nplease take a moment to rate it.\nIt helps us a lot!";

        rateButton = ShellWidgets.PillButton(card, "Rate", "RATE US", Color.FromHex("#6BD66B"), Color.FromHex("#2E9E3E"), AnchorPreset.BottomCenter, new Vector2(560f, 120f), new Vector2(0f, 175f));
        cancelButton = ShellWidgets.PillButton(card, "Later", "Not now", Color.FromHex("#5A6472"), Color.FromHex("#3A424E"), AnchorPreset.BottomCenter, new Vector2(400f, 96f), new Vector2(0f, 52f));
    }
}
