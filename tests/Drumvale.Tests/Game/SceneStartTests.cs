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
}
