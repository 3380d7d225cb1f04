/*
 * The warning pill is tested in the fully built main scene, over a store whose failure and notice
 * texts the tests set directly. The view picks up a change on a following frame, so each change is
 * followed by a host step before the shown text is read. A failure stays up for as long as the
 * store reports it, while an opening notice expires by time and gives way to a failure.
 */
using Drumvale.Engine.Hosting;
using Drumvale.Engine.UI;
using Drumvale.Settings;
using Drumvale.UI;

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
        // Gives the interface its first frames with a healthy store, so that the null text shows
        // there is no warning by default.
        host.Step(2);
        Assert.Null(scene.SaveWarning.ShownText);

        store.Failure = "the disk is full";
        host.Step();
        Assert.Equal("Progress is not being saved: the disk is full", scene.SaveWarning.ShownText);

        // The reason changes without a healthy frame between, so the view must follow the text and
        // not only the switch from fine to failing.
        store.Failure = "the disk could not be written";
        host.Step();
        Assert.Equal("Progress is not being saved: the disk could not be written", scene.SaveWarning.ShownText);

        // Unlike a notice, a failure must not time out while it lasts.
        host.RunFor(5);
        Assert.NotNull(scene.SaveWarning.ShownText);

        store.Failure = null;
        host.Step();
        Assert.Null(scene.SaveWarning.ShownText);
    }

    [Fact]
    public void A_store_that_already_fails_when_the_scene_starts_shows_it_on_the_first_frame()
    {
        // The failure is set before the scene is built, so there is no change for the view to
        // notice; it has to read the state itself.
        var store = new FailingStore { Failure = "the save file is read-only" };
        using var host = new TestHost(store: store);
        var scene = MainScene.Build(host.Scene, Content);
        host.Step();
        Assert.Equal("Progress is not being saved: the save file is read-only", scene.SaveWarning.ShownText);
    }

    [Fact]
    public void A_damaged_save_that_was_replaced_is_said_for_a_few_seconds_and_a_failing_write_outranks_it()
    {
        var store = new FailingStore { Notice = "Save damaged: restored the backup of 2 Jan 12:00" };
        using var host = new TestHost(store: store);
        var scene = MainScene.Build(host.Scene, Content);
        host.Step();
        Assert.Equal(store.Notice, scene.SaveWarning.ShownText);

        store.Failure = "the disk is full";
        host.Step();
        Assert.Equal("Progress is not being saved: the disk is full", scene.SaveWarning.ShownText);
        // Once the failure clears, the notice returns because its time is not yet up; being
        // covered does not use it up.
        store.Failure = null;
        host.Step();
        Assert.Equal(store.Notice, scene.SaveWarning.ShownText);

        // The three single frames so far plus one second less than the limit stay within the
        // notice's time. The next 1.5 seconds carry it past the end, with about half a second to
        // spare.
        host.RunFor(SaveWarningView.NoticeSeconds - 1);
        Assert.Equal(store.Notice, scene.SaveWarning.ShownText);
        host.RunFor(1.5);
        Assert.Null(scene.SaveWarning.ShownText);
    }

    [Fact]
    public void The_pill_sits_at_the_top_of_the_screen_below_the_counters_and_the_level_row()
    {
        // A failure is needed only to make the pill appear, so that it has a rectangle to measure.
        var store = new FailingStore { Failure = "the disk could not be written" };
        using var host = new TestHost(store: store);
        var scene = MainScene.Build(host.Scene, Content);
        host.Step(2);

        var screen = RectTransform.Of(scene.InterfaceCanvas.SceneObject).WorldRect;
        var pill = scene.SaveWarning.PillRect!.WorldRect;
        var above = new[]
        {
            ("money counter", RectTransform.Of(scene.MoneyCounter.SceneObject).WorldRect),
            ("gem counter", RectTransform.Of(scene.GemCounter.SceneObject).WorldRect),
            ("level row", RectTransform.Of(scene.LevelRow.SceneObject).WorldRect),
        };

        // Which way is up on the canvas: the counters are at the top.
        var up = above[0].WorldRect.Center.Y > screen.Center.Y;
        // An empty rectangle could pass the overlap checks below without being visible.
        Assert.True(pill.Width > 0 && pill.Height > 0, $"the pill has no size: {pill}");
        Assert.True(pill.XMin >= screen.XMin && pill.XMax <= screen.XMax, $"the pill {pill} leaves the screen {screen}");
        foreach (var (name, rect) in above)
        {
            Assert.False(pill.Overlaps(rect), $"the pill {pill} covers the {name} {rect}");
            // Where Y grows upwards, the lower edge of the counter must be at or above the pill's
            // upper edge; otherwise the two comparisons are mirrored.
            Assert.True(up ? rect.YMin >= pill.YMax : rect.YMax <= pill.YMin, $"the pill {pill} is not below the {name} {rect}");
        }

        // Near the top: within the upper fifth of the screen, measured from its top edge.
        var fromTop = up ? screen.YMax - pill.YMax : pill.YMin - screen.YMin;
        // On a screen 1000 units high the gap may be 0 to 200; a negative gap would mean the pill
        // sticks out over the top.
        Assert.InRange(fromTop, 0, screen.Height / 5);
    }
}
