using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.UI;
using Drumvale.Game;
using Drumvale.UI.BottomList;
using Drumvale.UI.Progression;

namespace Drumvale;

// Progression: the level row under the money counter, the earnings dialog over everything but ads and the logo,
// the close-time tracker and the offline earnings it pays, the plus of the gem counter, the play-time overlay.
public sealed partial class MainScene
{
    public Canvas DialogCanvas { get; private set; } = null!;

    public EarningsDialog EarningsDialog { get; private set; } = null!;

    public LevelRow LevelRow { get; private set; } = null!;

    public OfflineTimeTracker OfflineTimeTracker { get; private set; } = null!;


    public AddGemsButton AddGemsButton { get; private set; } = null!;

    public InGameTimeTracker InGameTimeTracker { get; private set; } = null!;

    private void ComposeProgression()
    {
        var feedback = new ClickFeedback(Content.Sounds);
        var trackerObject = new SceneObject("Offline Time Tracker", Services.Transform);
        OfflineTimeTracker = trackerObject.AddComponent<OfflineTimeTracker>();

        DialogCanvas = Canvas.Create("Dialog Canvas", CanvasLayer.Dialogs);
        EarningsDialog = ProgressionViews.BuildEarningsDialog(DialogCanvas.Transform, Content.EarningsDialog, feedback);

        LevelRow = ProgressionViews.BuildLevelRow(InterfaceCanvas.Transform, new Vector2(24f, -186f), EarningsDialog, Content.Levels, Content.Game, feedback);
        AddGemsButton = ProgressionViews.BuildAddGemsButton(GemCounter.Transform, Content.RareOreReward.AddGemsAmount);
        InGameTimeTracker = ProgressionViews.BuildInGameTimeTracker(InterfaceCanvas.Transform, Content.Upgrades);
    }
}
