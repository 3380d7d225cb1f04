using Drumvale.Engine.Hosting;
using Drumvale.Settings;

namespace Drumvale.Tests.Storage;

/// <summary>The warning pill of the interface while the store cannot write, as the game builds it.</summary>
public sealed class SaveWarningTests
{
    private static readonly GameContent Content = GameContent.LoadDefault();

    [Fact]
    public void The_warning_shows_the_reason_while_writes_fail_and_goes_when_they_succeed_again()
    {
        var store = new FailingStore();
        using var host = new TestHost(store: store);
        var scene = MainScene.Build(host.Scene, Content);
        host.Step(2);
        Assert.Null(scene.SaveWarning.ShownText);

        store.Failure = "the disk is full";
        host.Step();
        Assert.Equal("Progress is not being saved: the disk is full", scene.SaveWarning.ShownText);

        store.Failure = "the disk could not be written";
        host.Step();
        Assert.Equal("Progress is not being saved: the disk could not be written", scene.SaveWarning.ShownText);

        host.RunFor(5);
        Assert.NotNull(scene.SaveWarning.ShownText);

        store.Failure = null;
        host.Step();
        Assert.Null(scene.SaveWarning.ShownText);
    }

    [Fact]
    public void A_store_that_already_fails_when_the_scene_starts_shows_it_on_the_first_frame()
    {
        var store = new FailingStore { Failure = "the save file is read-only" };
        using var host = new TestHost(store: store);
        var scene = MainScene.Build(host.Scene, Content);
        host.Step();
        Assert.Equal("Progress is not being saved: the save file is read-only", scene.SaveWarning.ShownText);
    }
}
