/*
 * Checks how a MoneyController turns balance changes in GameData into label text, flying coins and
 * sounds. The constructor sets up a camera and a canvas, and the scene tests call Counter to hang
 * a configured counter under that canvas, then step the host to let frames pass. Gains and spends
 * go through the static GameData and not through the counter, so the tests cover the path from a
 * gain, through a coin in flight, to the stored balance and the label. The counter has to exist
 * and have had its first frame before the change it is to show.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Storage;
using Drumvale.Engine.UI;
using Drumvale.Game;
using Drumvale.Game.Audio;
using Drumvale.Tests.Sounds;
using Drumvale.UI;

namespace Drumvale.Tests.UserInterface;

public sealed class MoneyControllerTests : IDisposable
{
    /// <summary>
    /// Seconds a coin is in the air. It is passed to Configure and also sets how long the tests
    /// run, so the waits follow when it is changed.
    /// </summary>
    private const float FlightTime = 0.5f;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the first
    /// scene object is made.
    /// </summary>
    private readonly TestHost host = new();
    private readonly RecordingAudioDevice device = new();
    private readonly SceneObject canvas;

    public MoneyControllerTests()
    {
        var camera = new SceneObject("Main Camera") { Tag = Drumvale.Engine.Rendering.Camera.MainCameraTag };
        // The camera is centred on the world origin in x and y, which is why a gain at (0, 0, 0)
        // starts its coin at the middle of the window, pixel (270, 480).
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Drumvale.Engine.Rendering.Camera>().OrthographicSize = 9;
        canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
    }

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so no case works
    /// with the host or device of another.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        device.Dispose();
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 but 3.5 gives 4. Exactly 1000 is still written
    /// in full, while 1000.001 is already abbreviated, to 1.00K. A small negative such as -0.3 has
    /// to read 0, without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(2.5, "2")]
    [InlineData(3.5, "4")]
    [InlineData(999.4, "999")]
    [InlineData(999.7, "1000")]
    [InlineData(1000, "1000")]
    [InlineData(1000.001, "1.00K")]
    [InlineData(2_500_000, "2.5M")]
    [InlineData(-0.3, "0")]
    public void AmountsAreRoundedUpToAThousandAndAbbreviatedAbove(double amount, string shown) =>
        Assert.Equal(shown, MoneyController.Format(amount));

    [Fact]
    public void TheBalanceWrittenWithoutAStringReadsAsTheFormattedOne()
    {
        // The fixed seed gives the same amounts on every run, so a failure can be repeated.
        var random = new Random(11);
        double[] edges = [0, 2.5, 3.5, -0.3, 999.4, 999.7, 1000, 1000.001, 1234.5, 99_999.9, 123_456, 2_500_000, 1e15, 9.99e92, 1e93, 4.2e95];
        // The power spreads the amounts over some forty orders of magnitude. A plain random range
        // would leave nearly all of them near its upper end and hardly test the small ones.
        var amounts = edges.Concat(Enumerable.Range(0, 2000).Select(_ => Math.Pow(10, random.NextDouble() * 40) * random.NextDouble()));
        Span<char> buffer = stackalloc char[64];
        foreach (var amount in amounts)
        {
            Assert.True(MoneyController.TryFormat(amount, buffer, out var length));
            // Only the first length characters belong to this amount. The buffer is reused, so the
            // rest may still hold digits of a longer one.
            Assert.Equal(MoneyController.Format(amount), new string(buffer[..length]));
        }
    }

    /// <summary>
    /// The second row is the counter-case: a balance of 0 is no rise, so the first frame must stay
    /// silent.
    /// </summary>
    [Theory]
    [InlineData(250, "250", 1)]
    [InlineData(0, "0", 0)]
    public void TheFirstFrameShowsTheStoredBalanceAndARisePlaysTheMoneySound(double stored, string shown, int sounds)
    {
        // Stored before the counter is made, so the first frame has to pick the balance up without
        // being told of a change.
        GameData.SetMoney(stored, MoneyType.Money, false);
        var (_, label) = Counter(MoneyType.Money, animate: true);
        host.Step();

        Assert.Equal(shown, label.Value);
        Assert.Equal(sounds, device.Count("MoneyIncrease"));
    }

    [Fact]
    public void AnEarnedAmountFliesAsACoinFromWhereItWasEarnedAndIsCreditedWhenItLands()
    {
        var (counter, label) = Counter(MoneyType.Money, animate: true);
        host.Step();

        GameData.IncreaseMoney(40, MoneyType.Money, new Vector3(0, 0, 0), 0f, worldPos: true);
        // The exact name tells the coin from the counter itself, which is called "Money Counter"
        // and hangs under the same canvas. Single also fails if one gain makes two coins.
        var coin = canvas.Transform.Children.Select(c => c.SceneObject).Single(o => o.Name == "Money");
        // The world origin is the middle of the 540 × 960 window; the flight has taken its first step towards the icon.
        var start = new Vector3(270, 480, 0);
        var icon = counter.SceneObject.Transform.Find("Icon")!.Position;
        var toIcon = Vector3.Normalize(icon - start);
        var travelled = coin.Transform.Position - start;
        Assert.InRange(travelled.Length(), 0f, Vector3.Distance(start, icon) * 0.05f);
        // The projection onto the direction of the icon equals the full length only if the coin
        // moves straight towards the icon; any sideways drift makes it smaller.
        Assert.Equal(travelled.Length(), Vector3.Dot(travelled, toIcon), 2);
        Assert.Equal(0, GameData.GetMoney(MoneyType.Money));

        host.RunFor(FlightTime * 0.25);
        // A quarter of the way through, the coin is drawn at nearly twice its size and the amount
        // is still not credited.
        Assert.InRange(coin.Transform.LocalScale.X, 1.8f, 2f);
        Assert.Equal(0, GameData.GetMoney(MoneyType.Money));

        // With the quarter already run this makes 1.25 flight times, 0.625 s, so the 0.5 s flight
        // is over.
        host.RunFor(FlightTime);
        Assert.Equal(40, GameData.GetMoney(MoneyType.Money));
        // The landing credits experience as well, by the same amount as the money.
        Assert.Equal(40, GameData.CurrentLevelXp);
        Assert.Equal("40", label.Value);
        Assert.False(coin.ActiveInHierarchy);
        Assert.Equal(0, counter.FlyingCoins);

        // The landed coin is kept off screen and is the one the next gain flies: a sale creates no scene object.
        GameData.IncreaseMoney(5, MoneyType.Money, new Vector3(0, 0, 0), 0f, worldPos: true);
        var again = Assert.Single(canvas.Transform.Children.Select(c => c.SceneObject), o => o.Name == "Money");
        Assert.Same(coin, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.InRange(Vector3.Distance(again.Transform.Position, start), 0f, Vector3.Distance(start, icon) * 0.05f);
        // The extra 0.1 s leaves room for the frame in which the coin lands.
        host.RunFor(FlightTime + 0.1);
        Assert.Equal(45, GameData.GetMoney(MoneyType.Money));
        Assert.False(again.ActiveInHierarchy);
    }

    [Fact]
    public void CoinsInQuickSuccessionEachCreditTheirOwnAmount()
    {
        var (counter, _) = Counter(MoneyType.Money, animate: true);
        host.Step();

        GameData.IncreaseMoney(40, MoneyType.Money, new Vector3(-2, -3, 0), 0f, worldPos: true);
        host.Step();
        // This gain gives its place in pixels, where the first gave a world position. The step in
        // between puts the two coins at different points of their flights.
        GameData.IncreaseMoney(60, MoneyType.Money, new Vector3(300, 200, 0), 0.5f, worldPos: false);
        Assert.Equal(2, counter.FlyingCoins);

        // The list is taken while both coins fly, so the same two objects can be checked after
        // they have landed.
        var coins = canvas.Transform.Children.Where(c => c.Name == "Money").ToList();
        Assert.Equal(2, coins.Count);

        host.RunFor(FlightTime + 0.1);
        Assert.Equal(100, GameData.GetMoney(MoneyType.Money));
        Assert.Equal(0, counter.FlyingCoins);
        Assert.All(coins, c => Assert.False(c.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void AGainOfTheOtherCurrencyChangesNothingHere()
    {
        var (_, label) = Counter(MoneyType.Money, animate: true);
        host.Step();

        GameData.IncreaseMoney(5, MoneyType.Gem, Vector3.Zero, 0f, worldPos: true);
        host.RunFor(FlightTime + 0.1);

        Assert.Equal("0", label.Value);
        // No gem counter exists here, so nothing credits the five gems, not even after a full
        // flight time.
        Assert.Equal(0, GameData.GetMoney(MoneyType.Gem));
        Assert.DoesNotContain(canvas.Transform.Children, c => c.Name == "Money");
    }

    [Fact]
    public void WithoutTheAnimationTheBalanceRisesAtOnceAndNoCoinIsShown()
    {
        var (_, label) = Counter(MoneyType.Gem, animate: false);
        host.Step();

        // No frame is stepped after this call, so the balance and the label must both have changed
        // inside it.
        GameData.IncreaseMoney(3, MoneyType.Gem, Vector3.Zero, 0f, worldPos: true);

        Assert.Equal(3, GameData.GetMoney(MoneyType.Gem));
        Assert.Equal("3", label.Value);
        Assert.DoesNotContain(canvas.Transform.Children, c => c.Name == "Money");
    }

    [Fact]
    public void CoinsStillInTheAirAreCreditedWhenTheCounterGoesAway()
    {
        var (counter, _) = Counter(MoneyType.Money, animate: true);
        host.Step();
        GameData.IncreaseMoney(25, MoneyType.Money, Vector3.Zero, 0f, worldPos: true);
        GameData.IncreaseMoney(15, MoneyType.Money, Vector3.Zero, 0f, worldPos: true);
        host.RunFor(FlightTime / 2);

        // Switching the object off must credit both coins inside the call, 25 + 15 = 40, although
        // they are only halfway.
        counter.SceneObject.SetActive(false);
        Assert.Equal(40, GameData.GetMoney(MoneyType.Money));

        // This gain comes while the counter is off, and it is not credited later either: the
        // stored total at the end is 40 + 30 = 70, not 80.
        GameData.IncreaseMoney(10, MoneyType.Money, Vector3.Zero, 0f, worldPos: true);
        counter.SceneObject.SetActive(true);
        GameData.IncreaseMoney(30, MoneyType.Money, Vector3.Zero, 0f, worldPos: true);
        host.Step();

        // Quitting mid-flight still stores the amount.
        host.Quit();
        Assert.Equal("70", Preferences.GetString("Money"));
    }

    [Fact]
    public void ASpendCountsDownOnTheLabelInRedWhileARiseIsShownAtOnce()
    {
        GameData.SetMoney(100, MoneyType.Money, increaseXP: false);
        var (counter, label) = Counter(MoneyType.Money, animate: true);
        host.Step();
        // Kept before the spend, because the count-down recolours the label and has to give this
        // colour back.
        var color = label.Color;
        Assert.Equal("100", label.Value);

        GameData.IncreaseMoney(-30, MoneyType.Money, increaseXP: false);
        // Shown jumps to the new balance at once, while the label still reads the old one and
        // counts down to it over TickTime.
        Assert.Equal(70, counter.Shown);
        Assert.Equal("100", label.Value);
        Assert.Equal(MoneyController.SpendColor, label.Color);
        host.RunFor(MoneyController.TickTime * 0.5);
        // Halfway, the label must lie strictly between the two balances, so neither 100 nor 70 is
        // accepted.
        Assert.InRange(int.Parse(label.Value, System.Globalization.CultureInfo.InvariantCulture), 71, 99);
        host.RunFor(MoneyController.TickTime);
        Assert.Equal("70", label.Value);
        Assert.Equal(color, label.Color);
        Assert.False(counter.IsTicking);

        GameData.IncreaseMoney(-20, MoneyType.Money, increaseXP: false);
        // The rise arrives while the count from 70 to 50 is still running. It must cut that count
        // short, show 500 without a frame in between and take the red off.
        GameData.SetMoney(500, MoneyType.Money, increaseXP: false);
        Assert.Equal("500", label.Value);
        Assert.Equal(color, label.Color);
    }

    [Fact]
    public void ACounterSwitchedOffDuringACountDownShowsTheBalanceInItsOwnColour()
    {
        GameData.SetMoney(100, MoneyType.Money, increaseXP: false);
        var (counter, label) = Counter(MoneyType.Money, animate: true);
        host.Step();
        var color = label.Color;

        GameData.IncreaseMoney(-30, MoneyType.Money, increaseXP: false);
        host.RunFor(MoneyController.TickTime * 0.5);
        // Disables the component and leaves its object active. No further frame would finish the
        // count, so the final amount and colour must be set inside this call.
        counter.Enabled = false;

        Assert.False(counter.IsTicking);
        Assert.Equal("70", label.Value);
        Assert.Equal(color, label.Color);
    }

    /// <summary>
    /// Builds a counter with its icon, label and sound manager, and returns the parts the tests
    /// look at. The object name starts with the currency, as in "Gem Counter".
    /// </summary>
    private (MoneyController Counter, Text Label) Counter(MoneyType type, bool animate)
    {
        var sounds = TestSounds.All();
        var manager = new SceneObject("Sound Manager");
        // The object stays inactive until Configure has run, so the component does not go live
        // without its settings. The counter below is built in the same order.
        manager.SetActive(false);
        manager.AddComponent<SoundManager>().Configure(sounds, null);
        manager.SetActive(true);

        var obj = new SceneObject(type + " Counter", canvas.Transform);
        obj.SetActive(false);
        var icon = new SceneObject("Icon", obj.Transform);
        // The icon has to lie away from the middle of the window: the flight test normalises the
        // path from there to the icon, and a path of zero length has no direction.
        RectTransform.Of(icon).Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(64, 64), new Vector2(-100, -60));
        var image = icon.AddComponent<Image>();
        image.Sprite = SpriteFactory.Disc;
        var text = new SceneObject("Label", obj.Transform).AddComponent<Text>();
        var counter = obj.AddComponent<MoneyController>();
        counter.Configure(image, text, sounds, type, animate, AnimationCurve.Linear(0, 0, 1, 1), FlightTime);
        obj.SetActive(true);
        return (counter, text);
    }
}
