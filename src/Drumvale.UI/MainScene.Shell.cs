using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Services;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;
using Drumvale.Game;
using Drumvale.Game.GameScreen;
using Drumvale.Game.Notifications;
using Drumvale.Settings;
using Drumvale.UI;

namespace Drumvale;

// The interface shell: the round options button at the top left with the buttons it fans out (sound, vibration,
// rating, credits), the warning over a stopped line, the rating and credits windows, the banner's room at the
// bottom, the reminders, and the controller that ties them to the screen and the switches.
public sealed partial class MainScene
{
    private const float OptionsButtonSize = 110f;

    public UIController UIController { get; private set; } = null!;

    public OptionsPopUpMenu OptionsMenu { get; private set; } = null!;

    public Toggle SoundToggle { get; private set; } = null!;

    public Toggle VibrationToggle { get; private set; } = null!;

    public Button RateUsButton { get; private set; } = null!;

    public Button CreditsButton { get; private set; } = null!;

    public RateWindow RateWindow { get; private set; } = null!;

    public CreditsWindow CreditsWindow { get; private set; } = null!;

    public BufferFullWarning BufferFullWarning { get; private set; } = null!;

    public Notifications Notifications { get; private set; } = null!;

    /// <summary>The panel that holds the bottom list inside the room the banner leaves.</summary>
    public RectTransform SafeArea { get; private set; } = null!;

    private void ComposeShell()
    {
        var settings = Content.Interface;
        SafeArea = WrapInSafeArea(BottomList.Canvas);

        var dialogs = Canvas.Create("Shell Dialogs Canvas", CanvasLayer.Dialogs);
        RateWindow = RateWindow.Create(dialogs.Transform, settings.RateWindow, Content.Sounds);
        CreditsWindow = CreditsWindow.Create(dialogs.Transform, Content.ContentFolder, Content.Sounds);

        OptionsMenu = ComposeOptionsMenu(settings.OptionsMenu);
        var banner = ComposeBannerRoom();

        UIController = new SceneObject("UI Controller", Services.Transform).AddComponent<UIController>(c =>
        {
            c.Configure(
                TouchArea,
                OptionsMenu,
                [InterfaceCanvas.GetComponent<CanvasScaler>()!, BottomList.Canvas.GetComponent<CanvasScaler>()!, dialogs.GetComponent<CanvasScaler>()!, DialogCanvas.GetComponent<CanvasScaler>()!, banner.GetComponentInParent<CanvasScaler>()!],
                SafeArea,
                SoundToggle,
                VibrationToggle,
                Content.Sounds,
                banner);
            c.BannerStrip = bannerStrip;
            c.ConfigureOfflineEarnings(OfflineTimeTracker, EarningsDialog, MoneyManager, Content.Upgrades, Content.Game);
        });

        BufferFullWarning = ComposeBufferFullWarning(settings.BufferFullWarning);
        new SceneObject("Overfull Line Relay", Services.Transform).AddComponent<OverfullLineRelay>(r => r.Configure(PressManager, [BufferFullWarning]));

        new SceneObject("Window Controller", Services.Transform).AddComponent<WindowController>();

        var reminders = new SceneObject("Notifications", Services.Transform);
        reminders.AddComponent<LocalNotificationsManager>();
        Notifications = reminders.AddComponent<Notifications>(n => n.Configure(Content.Notifications));
    }

    /// <summary>Moves everything on <paramref name="canvas"/> into a panel that covers it, whose bottom inset leaves the banner its room.</summary>
    private static RectTransform WrapInSafeArea(Canvas canvas)
    {
        var children = canvas.Transform.Children.ToArray();
        var area = RectTransform.Of(new SceneObject("Safe Area", canvas.Transform));
        area.Place(AnchorPreset.StretchAll, Vector2.Zero);
        foreach (var child in children)
        {
            child.SetParent(area.Transform, worldPositionStays: false);
        }

        return area;
    }

    private OptionsPopUpMenu ComposeOptionsMenu(OptionsMenuSettings settings)
    {
        var parent = InterfaceCanvas.Transform;

        // Behind the gear and its buttons, in front of the counters they fan out over.
        const int fanned = 5;
        const float margin = 12f;
        var tray = RectTransform.Of(new SceneObject("Options Tray", parent));
        var trayWidth = OptionsButtonSize * fanned + settings.ElementsPadding * (fanned - 1) + margin * 2f;
        tray.Place(AnchorPreset.TopLeft, new Vector2(trayWidth, OptionsButtonSize + margin * 2f), new Vector2(28f - margin, -55f + margin));
        var trayImage = tray.SceneObject.AddComponent<Image>();
        trayImage.Sprite = ShellArt.OptionsTray;
        trayImage.Type = ImageType.Sliced;
        trayImage.RaycastTarget = false;
        tray.SceneObject.SetActive(false);

        var options = ShellWidgets.RoundToggle(parent, "Options Button", ShellArt.Gear, ShellArt.Cross, OptionsButtonSize, isOn: false);
        RectTransform.Of(options.SceneObject).Place(AnchorPreset.TopLeft, new Vector2(OptionsButtonSize, OptionsButtonSize), new Vector2(28f, -55f));

        // Built inside the button; the menu takes them out and lines them up when it first runs. The switches
        // start on, so that the stored setting applied at start reaches the sound only when it is off.
        SoundToggle = ShellWidgets.RoundToggle(options.Transform, "Sound Toggle", ShellArt.SoundOff, ShellArt.SoundOn, OptionsButtonSize, isOn: true);
        VibrationToggle = ShellWidgets.RoundToggle(options.Transform, "Vibration Toggle", ShellArt.VibrationOff, ShellArt.VibrationOn, OptionsButtonSize, isOn: true);
        RateUsButton = ShellWidgets.RoundButton(options.Transform, "Rate Us Button", ShellArt.RateUs, OptionsButtonSize);
        CreditsButton = ShellWidgets.RoundButton(options.Transform, "Credits Button", ShellArt.Credits, OptionsButtonSize);

        var pulse = default(Tween);
        var menu = options.SceneObject.AddComponent<OptionsPopUpMenu>(m => m.Configure(settings, _ => pulse = Pulse(options, pulse)));
        menu.OptionsButton.OnValueChanged.AddListener(open => tray.SceneObject.SetActive(open));
        RateUsButton.OnClick.AddListener(() =>
        {
            Click();
            menu.Close();
            RateWindow.Show();
        });
        CreditsButton.OnClick.AddListener(() =>
        {
            Click();
            menu.Close();
            CreditsWindow.Show();
        });
        return menu;
    }

    /// <summary>
    /// The strip in the banner's room along the bottom of the screen: the hall's control panel, with the income
    /// and the next unlock on two readouts, and in its place the simulated banner while one is shown.
    /// </summary>
    private RectTransform ComposeBannerRoom()
    {
        var canvas = Canvas.Create("Banner Canvas", CanvasLayer.Popups);
        var room = RectTransform.Of(new SceneObject("Banner", canvas.Transform));
        room.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 0f), Vector2.Zero);

        // The simulated banner reads as the advertisement it stands for: a sponsor's strip with its "AD" mark.
        var banner = ShellWidgets.Child(room, "Simulated Banner", AnchorPreset.StretchAll, Vector2.Zero);
        var strip = banner.SceneObject.AddComponent<Image>();
        strip.Sprite = ShellArt.Banner;
        strip.Type = ImageType.Sliced;
        strip.Color = Color.FromHex("#8FB4E8");
        var mark = RectTransform.Of(new SceneObject("Ad Mark", banner.Transform));
        mark.Set(new Vector2(0.02f, 0.3f), new Vector2(0.08f, 0.7f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var markBack = mark.SceneObject.AddComponent<Image>();
        markBack.Color = Color.FromHex("#F2C94C");
        var markText = ShellWidgets.Label(ShellWidgets.Child(mark, "Label", AnchorPreset.StretchAll, Vector2.Zero), 30, FontStyle.Bold, Color.FromHex("#1B1F25"));
        markText.ShadowColor = Color.Clear;
        markText.BestFit = true;
        markText.MinSize = 10;
        markText.Value = "AD";
        var label = ShellWidgets.Label(ShellWidgets.Child(banner, "Label", AnchorPreset.StretchAll, Vector2.Zero), 64, FontStyle.Bold, Color.FromHex("#E8EEF6"));
        label.RectTransform.Stretch(0.12f * 1080f, 0f, 24f, 0f);
        label.ShadowColor = Color.Clear;
        label.BestFit = true;
        label.MinSize = 12;
        label.Value = "Sponsored · Conveyor Monthly: faster belts, bigger hauls";

        var panel = ShellWidgets.Child(room, "Control Panel", AnchorPreset.StretchAll, Vector2.Zero);
        var plate = panel.SceneObject.AddComponent<Image>();
        plate.Sprite = ShellArt.ControlPanel;
        plate.Type = ImageType.Sliced;
        plate.RaycastTarget = false;
        var income = Readout(panel, "Income", new Vector2(0.03f, 0.16f), new Vector2(0.40f, 0.78f), "#8CF27A");
        var unlock = Readout(panel, "Next Unlock", new Vector2(0.43f, 0.16f), new Vector2(0.97f, 0.78f), "#F2C94C");

        var controller = room.SceneObject.AddComponent<BannerStrip>(b => b.Configure(banner.SceneObject, panel.SceneObject, income, unlock, MoneyManager, [.. Content.Upgrades.GetTabItems()]));
        bannerStrip = controller;
        return room;
    }

    private BannerStrip? bannerStrip;

    // A dark window on the panel with one line of lit text, placed by anchors so it keeps its share of any strip.
    private static Text Readout(RectTransform panel, string name, Vector2 anchorMin, Vector2 anchorMax, string color)
    {
        var window = RectTransform.Of(new SceneObject(name, panel.Transform));
        window.Set(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var back = window.SceneObject.AddComponent<Image>();
        back.Sprite = ShellArt.Readout;
        back.Type = ImageType.Sliced;
        back.RaycastTarget = false;
        var text = ShellWidgets.Label(ShellWidgets.Child(window, name + " Text", AnchorPreset.StretchAll, Vector2.Zero), 40, FontStyle.Bold, Color.FromHex(color));
        text.RectTransform.Stretch(16f, 4f, 16f, 4f);
        text.BestFit = true;
        text.MinSize = 14;
        text.ShadowColor = Color.Clear;
        return text;
    }

    private BufferFullWarning ComposeBufferFullWarning(BufferFullWarningSettings settings)
    {
        var sign = new SceneObject("Buffer Full Warning", MainScreen.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, World.Belts[0].TopY + settings.HeightAboveBelt, -0.5f);
        var image = sign.AddComponent<SpriteRenderer>();
        image.Sprite = ShellArt.Warning;
        image.SortingLayerName = GameSortingLayers.AlwaysOnTop;
        image.SortingOrder = 10;

        var caption = new SceneObject("Buffer Full Caption", sign.Transform);
        caption.Transform.LocalPosition = new Vector3(0f, -1.55f, 0f);
        var text = caption.AddComponent<TextMesh>();
        text.Value = "BELT FULL";
        text.Anchor = TextAnchor.MiddleCenter;
        text.CharacterSize = 0.6f;
        text.Color = Color.FromHex("#FFC83A");
        text.SortingLayerName = GameSortingLayers.AlwaysOnTop;
        text.SortingOrder = 11;

        return sign.AddComponent<BufferFullWarning>(w => w.Configure(settings, image, text, CameraController, MainScreen));
    }

    // The options button answers a tap by springing back from a little smaller; a new tap takes over the spring.
    private static Tween Pulse(Toggle button, Tween running)
    {
        running.Stop();
        button.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        return button.ScaleTo(button.Transform, Vector3.One, 0.12f);
    }

    private void Click() => Content.Sounds.GetAudioSource(Game.Audio.SoundType.UIElementClick)?.PlayOneShot();
}
