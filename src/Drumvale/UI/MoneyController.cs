using System.Globalization;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.UI;
using Drumvale.Game;
using Drumvale.Game.Audio;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.UI;

/// <summary>
/// The balance of one currency at the top of the screen. It is also what credits money earned in play: an
/// announced gain flies in as a coin from where it was earned to the counter's icon and is credited when the
/// coin lands (at once when the counter does not animate). A coin still in the air when the counter goes away
/// is credited then, so no earning is lost.
/// </summary>
public sealed class MoneyController : Component
{
    private const float PeakScale = 2f;
    private const float GrowShare = 0.25f;

    private readonly List<FlyingCoin> flying = [];
    private Image? moneyImage;
    private Text? moneyText;
    private SoundSettings? soundSettings;
    private MoneyType moneyType;
    private bool useMoneyAnimation = true;
    private AnimationCurve? animationMoveCurve;
    private float animationTime = 0.8f;
    private Canvas? canvas;
    private double money;

    /// <summary>Shows an amount; a rise plays the money sound.</summary>
    public double Money
    {
        set
        {
            if (value > money)
            {
                soundSettings?.GetAudioSource(SoundType.MoneyIncrease)?.Play(false);
            }

            money = value;
            if (moneyText != null)
            {
                moneyText.Value = Format(value);
            }
        }
    }

    /// <summary>The amount shown now.</summary>
    public double Shown => money;

    public MoneyType MoneyType => moneyType;

    /// <summary>Coins in the air.</summary>
    public int FlyingCoins => flying.Count;

    /// <summary>Hands over the scene's references; call before the component's object goes live.</summary>
    public void Configure(Image moneyImage, Text moneyText, SoundSettings? soundSettings, MoneyType moneyType, bool useMoneyAnimation, AnimationCurve? animationMoveCurve, float animationTime)
    {
        this.moneyImage = moneyImage;
        this.moneyText = moneyText;
        this.soundSettings = soundSettings;
        this.moneyType = moneyType;
        this.useMoneyAnimation = useMoneyAnimation;
        this.animationMoveCurve = animationMoveCurve;
        this.animationTime = animationTime;
    }

    /// <summary>Above 1000 abbreviated; otherwise rounded to a whole number, halves to even.</summary>
    public static string Format(double value)
    {
        if (value > 1000)
        {
            return AbbrevationUtility.AbbreviateNumber(value, true);
        }

        // Adding zero turns a rounded −0 into 0, which would otherwise print with its sign.
        return (Math.Round(value, MidpointRounding.ToEven) + 0.0).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        GameData.MoneyChange += OnMoneyChange;
        GameData.MoneyChangeWithAnimation += OnMoneyChangeWithAnimation;
    }

    protected override void Start()
    {
        canvas = GetComponentInParent<Canvas>();
        Money = GameData.GetMoney(moneyType);
    }

    protected override void OnDisable()
    {
        GameData.MoneyChange -= OnMoneyChange;
        GameData.MoneyChangeWithAnimation -= OnMoneyChangeWithAnimation;
        CreditCoinsInFlight();
    }

    private void OnMoneyChange(double amount, MoneyType type)
    {
        if (type == moneyType)
        {
            Money = amount;
        }
    }

    private void OnMoneyChangeWithAnimation(Vector3 position, bool worldPos, double cost, float initialScale, MoneyType type)
    {
        if (type != moneyType)
        {
            return;
        }

        if (!useMoneyAnimation || canvas == null || moneyImage == null)
        {
            GameData.IncreaseMoney(cost, type, increaseXP: true);
            return;
        }

        var start = worldPos ? CanvasUtils.PositionInCanvas(position, canvas) : new Vector2(position.X, position.Y);
        var coin = new SceneObject("Money");
        coin.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var image = coin.AddComponent<Image>();
        image.Sprite = moneyImage.Sprite;
        image.Color = moneyImage.Color;
        image.RaycastTarget = false;
        image.SetNativeSize();
        coin.Transform.Position = new Vector3(start, 0f);
        CoroutineUtils.SetScale(coin.Transform, initialScale);

        var flight = new FlyingCoin(coin, cost, type);
        flying.Add(flight);
        var time = animationTime;
        CoroutineUtils.MoveScale(coin.Transform, new Vector3(PeakScale), time * GrowShare, () =>
            CoroutineUtils.MoveScale(coin.Transform, Vector3.One, time * (1 - GrowShare), null));
        CoroutineUtils.MovePosition(coin.Transform, moneyImage.Transform.Position, time, animationMoveCurve, () => Land(flight));
    }

    private void Land(FlyingCoin flight)
    {
        if (!flying.Remove(flight))
        {
            return;
        }

        GameData.IncreaseMoney(flight.Amount, flight.MoneyType, increaseXP: true);
        SceneObject.Destroy(flight.Coin);
    }

    private void CreditCoinsInFlight()
    {
        if (flying.Count == 0)
        {
            return;
        }

        var landing = flying.ToArray();
        flying.Clear();
        foreach (var flight in landing)
        {
            CoroutineUtils.StopAllTransformCoroutines(flight.Coin.Transform);
            GameData.IncreaseMoney(flight.Amount, flight.MoneyType, increaseXP: true);
            SceneObject.Destroy(flight.Coin);
        }
    }
}
