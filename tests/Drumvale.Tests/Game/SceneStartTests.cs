using Drumvale.Engine.Hosting;
using Drumvale.Game;
using Drumvale.Settings;
using Drumvale.Utilities;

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

        // Each new button paints its pictures, several milliseconds each: all of them in one frame was a hitch
        // of a third of a second right after the logo's first frame.
        var built = new List<int>();
        while (!row.IsBuilt && Engine.Timing.Time.GameTimeAsDouble < content.Game.LogoShowTime)
        {
            var before = row.AllButtons.Count + row.TabButtons.Count;
            host.Step();
            built.Add(row.AllButtons.Count + row.TabButtons.Count - before);
        }

        Assert.True(row.IsBuilt, "the row was not built while the logo was up");
        Assert.True(row.AllButtons.Count > 10, $"only {row.AllButtons.Count} buttons");
        Assert.All(built, n => Assert.InRange(n, 0, 1));
    }
}
