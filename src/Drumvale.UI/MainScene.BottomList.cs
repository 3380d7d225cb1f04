using Drumvale.UI.BottomList;

namespace Drumvale;

// The bottom list: tabs and the scrolling row of upgrade and booster buttons, the running-booster badges and
// the rewarded shortcuts above it, and the ad overlay over everything but the logo.
public sealed partial class MainScene
{
    public BottomListView BottomList { get; private set; } = null!;

    private void ComposeBottomList()
    {
        // The ad platform is made by the start-up component, after this block: the overlay looks for it later.
        BottomList = BottomListView.Build(
            Content.Tabs,
            Content.Buttons,
            Content.Boosters,
            Content.Upgrades,
            new ClickFeedback(Content.Sounds),
            () => Preloader?.Platform?.SimulatedAdNetwork?.Overlay);
    }
}
