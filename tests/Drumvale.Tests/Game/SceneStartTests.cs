using Drumvale.Engine.Hosting;
using Drumvale.Settings;

namespace Drumvale.Tests.Game;

/// <summary>The composed scene's start: every block finds its data initialized once, in the right order.</summary>
public sealed class SceneStartTests : IDisposable
{
    private readonly TestHost host = new(seed: 3);


    public void Dispose()
    {
        host.Dispose();
    }

    [Fact]
    public void TheOresInPlayStayInPlayOnceTheBottomListHasStarted()
    {
        var content = GameContent.LoadDefault();
        MainScene.Build(host.Scene, content);

        host.Step(10);

        var copper = content.Upgrades.PiecesUpgrades[0];
        Assert.True(copper.IsActiveInGame);
        Assert.All(content.Tabs.Tabs, tab => Assert.True(tab.IsInitialized));
    }

    [Fact]
    public void TheBottomListIsBuiltAButtonAFrameWhileTheLogoIsUp()
    {
        var content = GameContent.LoadDefault();
        var main = MainScene.Build(host.Scene, content);
        var row = main.BottomList.Row;

        // Each new button costs several milliseconds: all of them in one frame would be a hitch of a third of a second
        // right after the logo's first frame. A frame makes one button at most, and one tab at most beside it (the
        // logo's first frame makes the first tab and its first button).
        var built = new List<(int Buttons, int Tabs)>();
        while (!row.IsBuilt && Engine.Timing.Time.GameTimeAsDouble < content.Game.LogoShowTime)
        {
            var (buttons, tabs) = (row.AllButtons.Count, row.TabButtons.Count);
            host.Step();
            built.Add((row.AllButtons.Count - buttons, row.TabButtons.Count - tabs));
        }

        Assert.True(row.IsBuilt, "the row was not built while the logo was up");
        Assert.True(row.AllButtons.Count > 10, $"only {row.AllButtons.Count} buttons");
        Assert.All(built, n => Assert.True(n.Buttons <= 1 && n.Tabs <= 1, $"{n.Buttons} buttons and {n.Tabs} tabs in one frame"));
        Assert.Equal((1, 1), built[0]);
    }
}
