using System.Collections;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Timing;
using Drumvale.Game.Advertisement;
using Drumvale.Game.GameScreen;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;

namespace Drumvale.Balancing;

/// <summary>
/// Plays the game by itself for balancing, as one of its personas: buys every item of its tabs as soon as it can be
/// bought (with a video only when the persona watches them), taps the screen at a fixed rate, takes the bonus,
/// collects level-ups and earnings with the persona's choice between the plain and the rewarded collection, charts
/// the gaps between upgrades and level-ups and logs every purchase when it is made. Nothing in the game uses it; it
/// acts until the scene ends.
/// </summary>
public sealed class Bot : Component
{
    public const float MinChartedInterval = 0.5f;
    public const float EarningsAnswerDelay = 2f;

    /// <summary>Game seconds between two looks for the bonus's add-time offer.</summary>
    public const float AddTimeLookInterval = 1f;

    // Red and blue light enough to read on the dark chart panel.
    private static readonly Color LevelUpLineColor = Color.FromHex("#FF4A4A");
    private static readonly Color AvgLineColor = Color.FromHex("#4A9BFF");

    private static readonly WaitForFixedUpdate NextPhysicsStep = WaitForFixedUpdate.Instance;

    // Items whose video is playing, with the price the video pays for; the purchase is logged when the level rises.
    private readonly Dictionary<UpgradeListItem, double> videoPurchases = [];
    private IReadOnlyList<Tab> botClickableTabs = [];
    private IReadOnlyList<IBotEarningsDialog> earningsDialogs = [];
    private IBotBoosterDialog? boosterDialog;
    private TouchArea? touchArea;
    private IBotBonusButton? bonusView;
    private IBotLevelRow? levelRow;
    private BotMemory memory = new();
    private BotPersona persona = new();
    private float getMoneyRewardedChance;
    private float clickRate = 0.5f;
    private float timeScale = 1f;
    private bool clickOnBoost;
    private int rangeAvg = 1;
    private bool isUpgradedInCurrentFrame;
    private bool isLevelUpPending;
    private bool isLevelUpIgnored;

    /// <summary>The bot's "now" in its session: game time, at the physics step's own time inside a step.</summary>
    public static float Now => Time.InFixedStep ? (float)Time.FixedTime : Time.GameTime;

    /// <summary>Play time of the whole run: the sessions before this one and this one's game time.</summary>
    public float PlayTime => (float)(memory.PlayTimeBefore + (Time.InFixedStep ? Time.FixedTime : Time.GameTimeAsDouble));

    public IReadOnlyList<Tab> BotClickableTabs => botClickableTabs;

    public BotPersona Persona => persona;

    public BotMemory Memory => memory;

    public TestParams TestParams => memory.Log;

    public ILineChart DataDiagram => memory.Chart;

    /// <summary>The chart line of upgrade intervals.</summary>
    public int Line => memory.Line;

    public int LevelUpLine => memory.LevelUpLine;

    public int AvgLine => memory.AvgLine;

    public int RangeAvg => rangeAvg;

    /// <summary>Every purchase so far, charted or not, with money or a video.</summary>
    public int Purchases => memory.Purchases;

    public int VideoPurchases => memory.VideoPurchases;

    public int LevelUps => memory.LevelUps;

    public int Taps => memory.Taps;

    public int RewardedAnswers => memory.RewardedAnswers;

    public int PlainAnswers => memory.PlainAnswers;

    /// <summary>Plays without a persona: videos by chance, a log and chart of its own.</summary>
    public void Configure(BotSettings settings, float timeScale, TestParams testParams, ILineChart dataDiagram, BotTargets targets)
    {
        ArgumentNullException.ThrowIfNull(testParams);
        if (dataDiagram is not LineChart chart)
        {
            throw new ArgumentException("The bot charts on a line chart model.", nameof(dataDiagram));
        }

        Configure(settings, new BotPersona { Name = "by-chance", Videos = VideoChoice.ByChance }, timeScale, new BotMemory(testParams, chart), targets);
    }

    public void Configure(BotSettings settings, BotPersona playAs, float timeScale, BotMemory runMemory, BotTargets targets)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(playAs);
        ArgumentNullException.ThrowIfNull(runMemory);
        ArgumentNullException.ThrowIfNull(targets);
        botClickableTabs = settings.Tabs;
        getMoneyRewardedChance = settings.GetMoneyRewardedChance;
        clickRate = settings.ClickRate;
        clickOnBoost = settings.ClickOnBoost;
        rangeAvg = settings.RangeAvg;
        persona = playAs;
        this.timeScale = timeScale;
        memory = runMemory;
        earningsDialogs = targets.EarningsDialogs;
        boosterDialog = targets.BoosterDialog;
        touchArea = targets.TouchArea;
        bonusView = targets.BonusView;
        levelRow = targets.LevelRow;
    }

    protected override void Start()
    {
        if (!memory.HasLines)
        {
            memory.Log.Clear();
            memory.Line = memory.Chart.AddLine("New Line");
            memory.LevelUpLine = memory.Chart.AddLine("New Line", LevelUpLineColor);
            memory.AvgLine = memory.Chart.AddLine("New Line", AvgLineColor);
            memory.HasLines = true;
        }

        memory.Sessions++;
        foreach (var tab in botClickableTabs)
        {
            foreach (var item in tab.GetTabItems())
            {
                item.Refresh += () => StartRoutine(AfterPhysicsStep(() => CheckPurchase(item)));
                if (item is UpgradeListItem upgrade)
                {
                    upgrade.LevelIncreased += () => OnLevelIncreased(upgrade);
                }

                CheckPurchase(item);
            }
        }

        if (bonusView != null)
        {
            bonusView.BonusButtonAvailable += OnBonusButtonAvailable;
            if (persona.Videos != VideoChoice.Never)
            {
                StartRoutine(Repeat(LookForAddTime, AddTimeLookInterval));
            }
        }

        if (levelRow != null)
        {
            levelRow.LevelUpAvailable += OnLevelUpAvailable;
        }

        foreach (var dialog in earningsDialogs)
        {
            var showings = 0;
            var visibleNow = false;
            dialog.EarningsDialogVisibilityChange += visible =>
            {
                visibleNow = visible;
                if (visible)
                {
                    var showing = ++showings;
                    StartRoutine(AnswerEarnings(dialog, () => visibleNow && showing == showings));
                }
                else if (isLevelUpIgnored)
                {
                    // The row ignored the press while this dialog showed something else: press it again now.
                    isLevelUpIgnored = false;
                    OnLevelUpAvailable();
                }
            };
        }

        if (touchArea != null)
        {
            var tapArea = touchArea;
            StartRoutine(Repeat(() => Tap(tapArea), clickRate));
        }

        if (boosterDialog != null)
        {
            var dialog = boosterDialog;
            dialog.Opened += () => dialog.SimulateClick(ChooseRewarded());
        }

        Time.TimeScale = timeScale;
    }

    /// <summary>A player acts on what they see once the physics has moved on: after the next physics step.</summary>
    private static IEnumerator AfterPhysicsStep(Action action)
    {
        yield return NextPhysicsStep;
        action();
    }

    /// <summary>Acts now, then again every <paramref name="seconds"/> counted from each act.</summary>
    private static IEnumerator Repeat(Action action, float seconds)
    {
        var wait = new WaitForSeconds(seconds);
        while (true)
        {
            action();
            yield return wait;
        }
    }

    /// <summary>
    /// Answers a showing after the delay with the persona's choice. A rewarded collection with no video to show does
    /// nothing and would hold the dialog (and the level-up behind it) open for the rest of the run, so while the
    /// showing stays open the bot takes the plain collection every delay; a press while a video plays is ignored.
    /// </summary>
    private IEnumerator AnswerEarnings(IBotEarningsDialog dialog, Func<bool> stillShowing)
    {
        yield return new WaitForSeconds(EarningsAnswerDelay);
        dialog.SimulateClick(ChooseRewarded());
        while (stillShowing())
        {
            yield return new WaitForSeconds(EarningsAnswerDelay);
            if (stillShowing())
            {
                dialog.SimulateClick(false);
            }
        }
    }

    private void CheckPurchase(ListItem item)
    {
        if (isUpgradedInCurrentFrame || !item.IsEnabled || !item.IsAvailable || !item.IsPurchasable || item.IsLevelLocked)
        {
            return;
        }

        if (item is UpgradeListItem upgrade && videoPurchases.ContainsKey(upgrade))
        {
            return;
        }

        // A purchase the money does not cover is a video; a persona without videos waits for the money.
        if (item.IsRewardedPurchasable && persona.Videos == VideoChoice.Never)
        {
            return;
        }

        isUpgradedInCurrentFrame = true;
        StartRoutine(AfterPhysicsStep(() => Purchase(item)));
    }

    private void Purchase(ListItem item)
    {
        isUpgradedInCurrentFrame = false;
        if (item is not UpgradeListItem upgrade)
        {
            return;
        }

        // Checked again: the step between the check and the press may have spent the money or used up the video.
        var withVideo = item.IsRewardedPurchasable;
        if (!item.IsPurchasable || (withVideo && persona.Videos == VideoChoice.Never))
        {
            return;
        }

        var level = upgrade.CurrentLevelUpgrade.Level;
        var price = upgrade.CurrentLevelUpgrade.PriceOfLevelUp;
        if (withVideo)
        {
            if (!Ad.IsRewardedLoaded)
            {
                return;
            }

            // The purchase is logged when the video ends and the level rises (at once, when it rose in the press).
            videoPurchases[upgrade] = price;
            item.OnButtonClick();

            // A video that started is no longer loaded; one still loaded was never shown, and nothing waits for it.
            if (Ad.IsRewardedLoaded)
            {
                videoPurchases.Remove(upgrade);
            }

            return;
        }

        item.OnButtonClick();
        if (upgrade.CurrentLevelUpgrade.Level > level)
        {
            RecordPurchase(upgrade, PaidWith.Money, price);
        }
    }

    private void OnLevelIncreased(UpgradeListItem item)
    {
        if (videoPurchases.Remove(item, out var price))
        {
            RecordPurchase(item, PaidWith.Video, price);
        }
    }

    private void RecordPurchase(UpgradeListItem item, PaidWith paidWith, double pricePaid)
    {
        var now = PlayTime;
        if (memory.LastUpgradedTime == 0f)
        {
            memory.LastUpgradedTime = now;
        }

        var d = now - memory.LastUpgradedTime;
        if (d > MinChartedInterval)
        {
            memory.Values.Add(d);
            memory.Chart.AddPoint(memory.Line, 1f, d);
            memory.UpgradesBeforeLevelUp++;
            if (memory.Values.Count == rangeAvg)
            {
                memory.Chart.AddPoint(memory.AvgLine, rangeAvg, memory.Values.Average());
                memory.Values.Clear();
            }
        }

        memory.LastUpgradedTime = now;
        memory.Purchases++;
        if (paidWith == PaidWith.Video)
        {
            memory.VideoPurchases++;
        }

        var record = memory.Log.AddUpgradeParams(item, now);
        record.PaidWith = paidWith;
        record.PricePaid = pricePaid;
        record.CalendarTime = WallClock.Now;
    }

    private void OnBonusButtonAvailable()
    {
        if (clickOnBoost && bonusView != null)
        {
            var bonus = bonusView;
            StartRoutine(AfterPhysicsStep(bonus.SimulateClick));
        }
    }

    private void LookForAddTime()
    {
        if (bonusView is { IsAddTimeOffered: true } bonus && ChooseRewarded())
        {
            bonus.SimulateAddTimeClick();
        }
    }

    private void OnLevelUpAvailable()
    {
        if (isLevelUpPending)
        {
            return;
        }

        isLevelUpPending = true;
        StartRoutine(AfterPhysicsStep(CollectLevelUp));
    }

    private void CollectLevelUp()
    {
        isLevelUpPending = false;
        if (levelRow is not { IsLevelUpOffered: true })
        {
            return;
        }

        var levelNumber = levelRow.CurrentLevelNumber;
        var reward = levelRow.CurrentLevelRewardedMoney;
        levelRow.SimulateClick();
        if (levelRow.IsLevelUpOffered)
        {
            // Ignored while the dialog shows something else; pressed again when it closes.
            isLevelUpIgnored = true;
            return;
        }

        var now = PlayTime;
        memory.Chart.AddPoint(memory.LevelUpLine, memory.UpgradesBeforeLevelUp, now - memory.LastTimeLevelUp);
        memory.UpgradesBeforeLevelUp = 0;
        memory.LastTimeLevelUp = now;
        var record = memory.Log.AddLevelUpParams(levelNumber, reward, now);
        record.CalendarTime = WallClock.Now;
        memory.LevelUps++;
    }

    private void Tap(TouchArea area)
    {
        memory.Taps++;
        area.SimulateClick();
    }

    // The persona's answer to an offered video; by chance a fresh draw in 0..1 (1 excluded), so a chance of 1
    // always takes the rewarded collection and 0 never does.
    private bool ChooseRewarded()
    {
        var rewarded = persona.Videos switch
        {
            VideoChoice.Never => false,
            VideoChoice.Always => true,
            _ => RandomSource.NextDouble() < getMoneyRewardedChance,
        };
        if (rewarded)
        {
            memory.RewardedAnswers++;
        }
        else
        {
            memory.PlainAnswers++;
        }

        return rewarded;
    }
}
