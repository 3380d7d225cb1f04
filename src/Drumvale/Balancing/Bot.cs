using System.Collections;
using Drumvale.Game.GameScreen;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Timing;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Balancing;

/// <summary>
/// Plays the game by itself for balancing: buys every item of its tabs as soon as it can be bought, taps the
/// screen at a fixed rate, takes the bonus, collects level-ups and earnings with a random choice between the
/// plain and the rewarded collection, charts the gaps between upgrades and level-ups and logs every purchase.
/// Nothing in the game uses it; it acts until the scene ends.
/// </summary>
public sealed class Bot : Component
{
    public const float MinChartedInterval = 0.5f;
    public const float EarningsAnswerDelay = 2f;

    // Red and blue light enough to read on the dark chart panel.
    private static readonly Color LevelUpLineColor = Color.FromHex("#FF4A4A");
    private static readonly Color AvgLineColor = Color.FromHex("#4A9BFF");

    private static readonly WaitForFixedUpdate NextPhysicsStep = WaitForFixedUpdate.Instance;

    private readonly List<float> values = [];
    private IReadOnlyList<Tab> botClickableTabs = [];
    private IReadOnlyList<IBotEarningsDialog> earningsDialogs = [];
    private IBotBoosterDialog? boosterDialog;
    private TouchArea? touchArea;
    private IBotBonusButton? bonusView;
    private IBotLevelRow? levelRow;
    private ILineChart dataDiagram = new LineChart();
    private TestParams testParams = new();
    private float getMoneyRewardedChance;
    private float clickRate = 0.5f;
    private float timeScale = 1f;
    private bool clickOnBoost;
    private int rangeAvg = 1;

    private int line;
    private int levelUpLine;
    private int avgLine;
    private float lastUpgradedTime;
    private float lastTimeLevelUp;
    private int upgradesBeforeLevelUp;
    private bool isUpgradedInCurrentFrame;

    /// <summary>The bot's "now": game time, at the physics step's own time inside a step.</summary>
    public static float Now => Time.InFixedStep ? (float)Time.FixedTime : Time.GameTime;

    public IReadOnlyList<Tab> BotClickableTabs => botClickableTabs;

    public TestParams TestParams => testParams;

    public ILineChart DataDiagram => dataDiagram;

    /// <summary>The chart line of upgrade intervals.</summary>
    public int Line => line;

    public int LevelUpLine => levelUpLine;

    public int AvgLine => avgLine;

    public int RangeAvg => rangeAvg;

    /// <summary>Every purchase so far, charted or not.</summary>
    public int Purchases { get; private set; }

    public int LevelUps { get; private set; }

    public int Taps { get; private set; }

    public int RewardedAnswers { get; private set; }

    public int PlainAnswers { get; private set; }

    public void Configure(BotSettings settings, float timeScale, TestParams testParams, ILineChart dataDiagram, BotTargets targets)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(testParams);
        ArgumentNullException.ThrowIfNull(dataDiagram);
        ArgumentNullException.ThrowIfNull(targets);
        botClickableTabs = settings.Tabs;
        getMoneyRewardedChance = settings.GetMoneyRewardedChance;
        clickRate = settings.ClickRate;
        clickOnBoost = settings.ClickOnBoost;
        rangeAvg = settings.RangeAvg;
        this.timeScale = timeScale;
        this.testParams = testParams;
        this.dataDiagram = dataDiagram;
        earningsDialogs = targets.EarningsDialogs;
        boosterDialog = targets.BoosterDialog;
        touchArea = targets.TouchArea;
        bonusView = targets.BonusView;
        levelRow = targets.LevelRow;
    }

    protected override void Start()
    {
        testParams.Clear();
        line = dataDiagram.AddLine("New Line");
        levelUpLine = dataDiagram.AddLine("New Line", LevelUpLineColor);
        avgLine = dataDiagram.AddLine("New Line", AvgLineColor);

        foreach (var tab in botClickableTabs)
        {
            foreach (var item in tab.GetTabItems())
            {
                item.Refresh += () => StartRoutine(CoroutineUtils.ExecuteAfter(() => CheckPurchase(item), NextPhysicsStep));
                CheckPurchase(item);
            }
        }

        if (bonusView != null)
        {
            bonusView.BonusButtonAvailable += OnBonusButtonAvailable;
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
            };
        }

        if (touchArea != null)
        {
            var tapArea = touchArea;
            StartRoutine(CoroutineUtils.LoopExecute(() => Tap(tapArea), new WaitForSeconds(clickRate)));
        }

        if (boosterDialog != null)
        {
            var dialog = boosterDialog;
            dialog.Opened += () => dialog.SimulateClick(ChooseRewarded());
        }

        Time.TimeScale = timeScale;
    }

    /// <summary>
    /// Answers a showing after the delay with the random choice. A rewarded collection with no video to show does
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

        isUpgradedInCurrentFrame = true;
        StartRoutine(CoroutineUtils.ExecuteAfter(() => Purchase(item), NextPhysicsStep));
    }

    private void Purchase(ListItem item)
    {
        var now = Now;
        if (lastUpgradedTime == 0f)
        {
            lastUpgradedTime = now;
        }

        var d = now - lastUpgradedTime;
        if (d > MinChartedInterval)
        {
            values.Add(d);
            dataDiagram.AddPoint(line, 1f, d);
            upgradesBeforeLevelUp++;
            if (values.Count == rangeAvg)
            {
                dataDiagram.AddPoint(avgLine, rangeAvg, values.Average());
                values.Clear();
            }
        }

        lastUpgradedTime = now;
        item.OnButtonClick();
        Purchases++;
        testParams.AddUpgradeParams(item, now);
        isUpgradedInCurrentFrame = false;
    }

    private void OnBonusButtonAvailable()
    {
        if (clickOnBoost && bonusView != null)
        {
            var bonus = bonusView;
            StartRoutine(CoroutineUtils.ExecuteAfter(bonus.SimulateClick, NextPhysicsStep));
        }
    }

    private void OnLevelUpAvailable() => StartRoutine(CoroutineUtils.ExecuteAfter(CollectLevelUp, NextPhysicsStep));

    private void CollectLevelUp()
    {
        if (levelRow == null)
        {
            return;
        }

        var now = Now;
        dataDiagram.AddPoint(levelUpLine, upgradesBeforeLevelUp, now - lastTimeLevelUp);
        upgradesBeforeLevelUp = 0;
        lastTimeLevelUp = now;
        testParams.AddLevelUpParams(levelRow.CurrentLevelNumber, levelRow.CurrentLevelRewardedMoney, now);
        LevelUps++;
        levelRow.SimulateClick();
    }

    private void Tap(TouchArea area)
    {
        Taps++;
        area.SimulateClick();
    }

    // A fresh draw in 0..1 (1 excluded), so a chance of 1 always takes the rewarded collection and 0 never does.
    private bool ChooseRewarded()
    {
        var rewarded = RandomSource.NextDouble() < getMoneyRewardedChance;
        if (rewarded)
        {
            RewardedAnswers++;
        }
        else
        {
            PlainAnswers++;
        }

        return rewarded;
    }
}
