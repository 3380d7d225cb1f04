using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;
using Drumvale.Game.Audio;
using Drumvale.Game.Bonuses;
using Drumvale.Game.GameScreen;
using Drumvale.Game.Press;
using Drumvale.Settings;
using Drumvale.UI.BottomList;
using Drumvale.UI.Dialogs;
using Timer = Drumvale.Utilities.Timer;

namespace Drumvale.UI.Bonuses;

/// <summary>
/// Builds the bonus's interface on a canvas of the 1080 × 1920 reference: the "Boost!" button with its add-time
/// button, the bonus dialog, the speed meter's dial, and the template of the money rain.
/// </summary>
public static class BonusInterface
{
    /// <summary>
    /// Where the "Boost!" button stands: on the wall right of the press, from the middle of the canvas's top edge,
    /// since the world stays centred however wide the window is.
    /// </summary>
    public static readonly Vector2 BoostButtonPosition = new(375f, -660f);

    /// <summary>How far above the "Boost!" button the add-time button comes to rest.</summary>
    public const float AddTimeRise = 165f;

    private const float BoostButtonSize = 230f;
    private const float AddTimeSize = 116f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    /// <summary>
    /// The bonus view with its "Boost!" button, add-time button and timer under <paramref name="parent"/>; started
    /// when its object is activated. The button's <see cref="BonusButtonView.Director"/> is the bonus view.
    /// </summary>
    public static BonusButtonView CreateBonusView(Transform parent, BonusSettings bonusSettings, UpgradeSettings upgrades, PressVariationsSettings pressVariations, SoundSettings? sounds, BoosterDialog? dialog, IClickFeedback? feedback)
    {
        var root = new SceneObject("Bonus View", parent);
        root.SetActive(false);
        RectTransform.Of(root).Stretch();

        // Behind the bonus button: it slides out from under it.
        var addTime = Disc("Add Time Button", root.Transform, BonusArt.AddTimeFace, AddTimeSize, BoostButtonPosition + new Vector2(0f, AddTimeRise));
        var addTimeButton = addTime.AddComponent<Button>();
        var video = new SceneObject("Video", addTime.Transform);
        RectTransform.Of(video).Set(Vector2.One, Vector2.One, Centre, new Vector2(46f, 46f), new Vector2(-10f, -10f));
        var videoImage = video.AddComponent<Image>();
        videoImage.Sprite = BottomListArt.Get("icon_video");
        videoImage.PreserveAspect = true;
        videoImage.RaycastTarget = false;

        var boost = Disc("Bonus Button", root.Transform, BonusArt.BoostFace, BoostButtonSize, BoostButtonPosition);
        var glow = new SceneObject("Glow", boost.Transform);
        RectTransform.Of(glow).Set(Centre, Centre, Centre, new Vector2(BoostButtonSize * 1.7f, BoostButtonSize * 1.7f), Vector2.Zero);
        glow.Transform.SetSiblingIndex(0);
        var glowImage = glow.AddComponent<Image>();
        glowImage.Sprite = BottomListArt.Glow;
        glowImage.Color = new Color(1f, 0.9f, 0.6f, 0.9f);
        glowImage.RaycastTarget = false;
        var shine = new SceneObject("Shine", boost.Transform);
        RectTransform.Of(shine).Stretch();
        var shineImage = shine.AddComponent<Image>();
        shineImage.Sprite = BonusArt.BoostShine;
        shineImage.RaycastTarget = false;
        var label = Label("Label", boost.Transform, 50, Color.FromHex("#FFFFFF"), Color.FromHex("#3A1A05"), new Vector2(BoostButtonSize, 90f), new Vector2(0f, -4f));
        label.Value = "Boost!";
        var bonusButton = boost.AddComponent<Button>();
        bonusButton.TargetGraphic = boost.GetComponent<Image>();

        var timerObject = new SceneObject("Bonus Timer", root.Transform);
        var timer = timerObject.AddComponent<Timer>();
        timer.Id = "BonusView";

        var director = root.AddComponent<BonusView>();
        director.Timer = timer;
        director.BoosterDialog = dialog;
        director.BonusSettings = bonusSettings;
        director.UpgradeSettings = upgrades;
        director.PressVariationsSettings = pressVariations;
        director.SoundSettings = sounds;

        var view = root.AddComponent<BonusButtonView>();
        view.Director = director;
        view.BonusButton = bonusButton;
        view.AddTimeButton = addTimeButton;
        view.ButtonText = label;
        view.SoundSettings = sounds;
        view.Feedback = feedback;
        director.Button = view;
        return view;
    }

    /// <summary>The bonus dialog on a modal panel that covers <paramref name="parent"/> (a canvas of the dialogs layer), hidden until shown.</summary>
    public static BoosterDialog CreateDialog(Transform parent, BoosterDialogSettings settings, SoundSettings? sounds)
    {
        const float EmblemSize = 250f;
        var builder = DialogBuilder.Create(parent, "Booster Dialog", 880f, BonusArt.DialogCard, new RectOffset(60f, 60f, EmblemSize / 2f + 30f, 64f), spacing: 28f, offset: new Vector2(0f, 60f));

        // The card grows from nothing, as a reward does.
        builder.Panel.HiddenScale = 0f;

        var emblem = builder.TopBadge("Emblem", BonusArt.BoostFace, EmblemSize);
        UILayout.Child(emblem.RectTransform, "Shine", AnchorPreset.StretchAll, Vector2.Zero).Picture(BonusArt.BoostShine, Color.White);
        var icon = UILayout.Child(emblem.RectTransform, "Icon", AnchorPreset.MiddleCenter, new Vector2(150f, 150f)).Picture(null, Color.White);
        icon.PreserveAspect = true;

        var text = builder.Paragraph("Bonus Text", string.Empty, 54, FontStyle.Bold, Color.FromHex("#FFF6E0"), 250f);
        text.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        text.OutlineWidth = 3f;
        text.LineSpacing = 1.15f;

        var collectRewarded = builder.Pill("Collect Rewarded", BottomListArt.PillViolet, 680f, 120f, Color.FromHex("#3B1E7A"), out var rewardedText, BottomListArt.Get("icon_video"));
        var collect = builder.Pill("Collect", BottomListArt.PillGreen, 680f, 120f, Color.FromHex("#1D5A1A"), out var collectText);
        var decline = builder.CornerButton("Decline", ShellArt.Cross, 104f);
        var panel = builder.Finish();
        panel.CloseOnBackdropTap = true;

        var dialog = panel.SceneObject.AddComponent<BoosterDialog>();
        dialog.Panel = panel;
        dialog.BoosterText = text;
        dialog.CollectText = collectText;
        dialog.CollectRewardedText = rewardedText;
        dialog.Collect = collect;
        dialog.CollectRewarded = collectRewarded;
        dialog.Decline = decline;
        dialog.Emblem = emblem;
        dialog.EmblemIcon = icon;
        dialog.SoundSettings = sounds;
        dialog.AppearTime = settings.AppearTime;
        dialog.CollectButtonAppearDelay = settings.CollectButtonAppearDelay;
        dialog.GetMoneyButtonAppearCurve = settings.GetMoneyButtonAppearCurve;
        return dialog;
    }

    /// <summary>The speed meter's dial with its needle and percentage, hidden until raised.</summary>
    public static Boostmeter CreateBoostmeter(Transform parent, BoostmeterSettings settings, TouchArea? touchArea, PressManager? pressManager, BonusView? bonusView)
    {
        var root = new SceneObject("Boostmeter", parent);
        root.SetActive(false);
        // Over the press's column, clear of the level-up button's pulse on its left and the "Boost!" button below right.
        RectTransform.Of(root).Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Centre, new Vector2(230f, 230f), new Vector2(145f, -390f));
        var face = root.AddComponent<Image>();
        face.Sprite = BonusArt.Dial;
        face.RaycastTarget = false;

        var needle = new SceneObject("Arrow", root.Transform);
        RectTransform.Of(needle).Set(Centre, Centre, new Vector2(0.5f, 24f / 128f), new Vector2(40f, 106f), Vector2.Zero);
        var arrow = needle.AddComponent<Image>();
        arrow.Sprite = BonusArt.Needle;
        arrow.RaycastTarget = false;

        var percent = Label("Percent", root.Transform, 44, Color.White, new Color(0f, 0f, 0f, 0.75f), new Vector2(200f, 60f), new Vector2(0f, -62f));

        var meter = root.AddComponent<Boostmeter>();
        meter.BoostmeterSettings = settings;
        meter.TouchArea = touchArea;
        meter.PressManager = pressManager;
        meter.BonusView = bonusView;
        meter.Arrow = arrow;
        meter.PercentText = percent;
        return meter;
    }

    /// <summary>The money rain: coins falling across the whole view from just above its top, made for a camera of the given half height.</summary>
    public static ParticleSystem CreateMoneyRainTemplate(float halfWidth, float halfHeight, string sortingLayer)
    {
        var template = SceneObject.CreateTemplate("Money Bonus Particles");
        template.Transform.Position = new Vector3(0f, halfHeight + 0.6f, 0f);
        var rain = template.AddComponent<ParticleSystem>();
        rain.PlayOnAwake = false;
        rain.Loop = true;
        rain.SimulationSpace = ParticleSimulationSpace.Local;
        rain.Sprite = CounterArt.Coin;
        rain.SortingLayerName = sortingLayer;
        rain.SortingOrder = 60;
        rain.RateOverTime = 9f;
        rain.MaxParticles = 120;
        rain.StartLifetime = new Vector2(2.6f, 3.4f);
        rain.StartSpeed = new Vector2(-2.6f, -1.2f);
        rain.StartSize = new Vector2(0.32f, 0.5f);
        rain.StartRotationSpeed = new Vector2(-200f, 200f);
        rain.ShapeAngle = 12f;
        rain.ShapeRadius = halfWidth;
        rain.GravityModifier = 0.35f;
        rain.ColorOverLifetime = new Gradient([(0f, Color.White), (1f, Color.White)], [(0f, 0f), (0.1f, 1f), (0.8f, 1f), (1f, 0f)]);
        return rain;
    }

    private static SceneObject Disc(string name, Transform parent, Sprite sprite, float size, Vector2 position)
    {
        var obj = new SceneObject(name, parent);
        RectTransform.Of(obj).Set(TopCentre, TopCentre, Centre, new Vector2(size, size), position);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        return obj;
    }

    private static Text Label(string name, Transform parent, int size, Color color, Color outline, Vector2 box, Vector2 position)
    {
        var obj = new SceneObject(name, parent);
        RectTransform.Of(obj).Set(Centre, Centre, Centre, box, position);
        var text = obj.AddComponent<Text>();
        text.FontSize = size;
        text.FontStyle = FontStyle.Bold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Color = color;
        text.OutlineColor = outline;
        text.OutlineWidth = 3f;
        text.RaycastTarget = false;
        return text;
    }
}
