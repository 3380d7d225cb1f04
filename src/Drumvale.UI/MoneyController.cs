using System.Globalization;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Timing;
using Drumvale.Engine.Tweening;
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
    private const int FormatCapacity = 64;

    private readonly List<FlyingCoin> flying = [];
    private readonly Stack<FlyingCoin> idleCoins = new();
    private int coinsMade;
    private Image? moneyImage;
    private Text? moneyText;
    private SoundSettings? soundSettings;
    private MoneyType moneyType;
    private bool useMoneyAnimation = true;
    private AnimationCurve? animationMoveCurve;
    private float animationTime = 0.8f;
    private Canvas? canvas;
    private double money;
    private bool shownOnce;
    private bool ticking;
    private double tickFrom;
    private float tickShare;
    private Tween tick;
    private Color labelColor;

    /// <summary>Seconds a spent amount takes to count down on the label.</summary>
    public const float TickTime = 0.35f;

    /// <summary>The label's colour at the start of a count down: a spend reads red and fades back.</summary>
    public static readonly Color SpendColor = Color.FromHex("#FF8A7A");

    /// <summary>The label is counting down to the amount shown.</summary>
    public bool IsTicking => ticking;

    /// <summary>Shows an amount; a rise plays the money sound.</summary>
    public double Money
    {
        set
        {
            if (value > money)
            {
                soundSettings?.GetAudioSource(SoundType.MoneyIncrease)?.Play(false);
            }

            // A spend counts down on the label from what it showed, so a purchase is seen to cost.
            var spent = shownOnce && value < money && moneyText != null;
            var from = ticking ? Displayed : money;
            money = value;
            shownOnce = true;
            if (spent)
            {
                if (!ticking)
                {
                    labelColor = moneyText!.Color;
                }

                tick.Stop();
                tickFrom = from;
                tickShare = 0f;
                moneyText!.Color = SpendColor;
                tick = this.ValueTo(0f, 1f, TickTime, Tick, TweenClock.Real).OnEnd(StopTicking);
                if (tick.IsPlaying)
                {
                    ticking = true;
                    return;
                }

                // A counter that cannot play it shows the balance at once.
                moneyText.Color = labelColor;
            }

            StopTicking();
            Write(value);
        }
    }

    // The amount the label shows in the middle of a count down.
    private double Displayed => tickFrom + ((money - tickFrom) * tickShare);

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

    // One step of a count down, at share t of its time.
    private void Tick(float t)
    {
        tickShare = t;
        moneyText!.Color = Color.Lerp(SpendColor, labelColor, t);
        Write(Displayed);
    }

    private void StopTicking()
    {
        tick.Stop();
        if (ticking && moneyText != null)
        {
            moneyText.Color = labelColor;
        }

        ticking = false;
    }

    // Written only when the shown characters change: an abbreviated balance keeps its text over many sales.
    private void Write(double value)
    {
        if (moneyText == null)
        {
            return;
        }

        Span<char> shown = stackalloc char[FormatCapacity];
        if (!TryFormat(value, shown, out var length))
        {
            moneyText.Value = Format(value);
        }
        else
        {
            moneyText.SetValue(shown[..length]);
        }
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

    /// <summary><see cref="Format"/> written into <paramref name="destination"/>, without a string.</summary>
    public static bool TryFormat(double value, Span<char> destination, out int charsWritten)
    {
        if (value > 1000)
        {
            var rows = AbbrevationUtility.Abbrevations;
            for (var i = rows.Count - 1; i >= 0; i--)
            {
                var row = rows[i];
                if (row.Number > value)
                {
                    continue;
                }

                Span<char> text = stackalloc char[FormatCapacity];
                if (!(value / row.Number).TryFormat(text, out var n, "G15", CultureInfo.InvariantCulture))
                {
                    break;
                }

                text = text[..n];
                var markIndex = text.Contains('.') ? text.IndexOf('.') : text.IndexOf(',');
                var head = text[..Math.Min(n, markIndex >= 3 ? 5 : 4)];
                var suffix = row.AbbreviationString.AsSpan();
                if (head.Length + suffix.Length > destination.Length)
                {
                    break;
                }

                head.CopyTo(destination);
                suffix.CopyTo(destination[head.Length..]);
                charsWritten = head.Length + suffix.Length;
                destination[..charsWritten].Replace(',', '.');
                return true;
            }

            charsWritten = 0;
            return false;
        }

        return (Math.Round(value, MidpointRounding.ToEven) + 0.0).TryFormat(destination, out charsWritten, default, CultureInfo.InvariantCulture);
    }

    protected override void Awake() => Follow(GameData.MoneyChange(moneyType), OnMoneyChange);

    protected override void OnEnable() => GameData.MoneyChangeWithAnimation += OnMoneyChangeWithAnimation;

    protected override void Start()
    {
        canvas = GetComponentInParent<Canvas>();
        Money = GameData.GetMoney(moneyType);
    }

    protected override void OnDisable()
    {
        GameData.MoneyChangeWithAnimation -= OnMoneyChangeWithAnimation;
        CreditCoinsInFlight();

        // The count down stops with the counter: the label shows the balance at once.
        if (ticking)
        {
            StopTicking();
            Write(money);
        }
    }

    private void OnMoneyChange(double previous, double amount) => Money = amount;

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
        var flight = TakeCoin(canvas);
        flight.Launch(cost, type, new Vector3(start, 0f), moneyImage.Transform.Position, initialScale);
        flying.Add(flight);

        // As a tween would, the coin takes its first step in the frame it is earned.
        Advance(flight, Time.DeltaTime);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        for (var i = flying.Count - 1; i >= 0; i--)
        {
            if (i < flying.Count)
            {
                Advance(flying[i], dt);
            }
        }
    }

    protected override void OnDestroy()
    {
        foreach (var idle in idleCoins)
        {
            if (!idle.Coin.IsDestroyed)
            {
                SceneObject.Destroy(idle.Coin);
            }
        }

        idleCoins.Clear();
    }

    private FlyingCoin TakeCoin(Canvas parent)
    {
        FlyingCoin? flight = null;
        while (idleCoins.Count > 0 && flight == null)
        {
            var idle = idleCoins.Pop();
            if (!idle.Coin.IsDestroyed)
            {
                flight = idle;
            }
        }

        if (flight == null)
        {
            // More coins in the air than ever before.
            var obj = new SceneObject("Money");
            obj.AddComponent<Image>().RaycastTarget = false;
            flight = new FlyingCoin(obj);

            // Every coin is in the air or idle: both lists have room for all of them from now on.
            coinsMade++;
            flying.EnsureCapacity(coinsMade);
            idleCoins.EnsureCapacity(coinsMade);
        }

        var coin = flight.Coin;
        if (coin.Transform.Parent != parent.Transform)
        {
            coin.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
        else
        {
            // Drawn over what the canvas gained since, as a new coin would be.
            coin.Transform.SetAsLastSibling();
        }

        var image = coin.GetComponent<Image>()!;
        image.Sprite = moneyImage!.Sprite;
        image.Color = moneyImage.Color;
        image.SetNativeSize();
        coin.SetActive(true);
        return flight;
    }

    /// <summary>Grows to the peak size over the first quarter of the flight and shrinks back to its own size over the rest.</summary>
    private void Advance(FlyingCoin flight, float dt)
    {
        if (flight.Elapsed >= animationTime)
        {
            // Lands one frame after it reaches the icon, as a tween's end callback would.
            Land(flight);
            return;
        }

        var time = animationTime;
        flight.Elapsed = MathF.Min(time, flight.Elapsed + dt);
        var transform = flight.Coin.Transform;
        if (time <= 0f)
        {
            transform.Position = flight.Target;
            return;
        }

        var grow = time * GrowShare;
        var scale = flight.Elapsed < grow
            ? flight.InitialScale + ((PeakScale - flight.InitialScale) * (flight.Elapsed / grow))
            : PeakScale + ((1f - PeakScale) * Math.Clamp((flight.Elapsed - grow) / (time - grow), 0f, 1f));
        transform.LocalScale = new Vector3(scale);
        var u = flight.Elapsed / time;
        if (animationMoveCurve != null)
        {
            u = animationMoveCurve.Evaluate(u);
        }

        transform.Position = flight.Elapsed >= time ? flight.Target : Vector3.Lerp(flight.Start, flight.Target, u);
    }

    private void Land(FlyingCoin flight)
    {
        if (!flying.Remove(flight))
        {
            return;
        }

        GameData.IncreaseMoney(flight.Amount, flight.MoneyType, increaseXP: true);
        ReturnCoin(flight);
    }

    private void ReturnCoin(FlyingCoin flight)
    {
        if (flight.Coin.IsDestroyed)
        {
            return;
        }

        flight.Coin.SetActive(false);
        idleCoins.Push(flight);
    }

    private void CreditCoinsInFlight()
    {
        // Taken off the list before each credit, so a handler reacting to the rise never sees it credited twice.
        while (flying.Count > 0)
        {
            var flight = flying[0];
            flying.RemoveAt(0);
            GameData.IncreaseMoney(flight.Amount, flight.MoneyType, increaseXP: true);
            ReturnCoin(flight);
        }
    }
}
