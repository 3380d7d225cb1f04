/*
 * Checks the timed input scripts that drive the game: how lines of text become steps ordered by
 * frame, and what those steps do to an InputState when applied at a given frame. The parsing tests
 * look at the steps, the screenshot paths and the error messages. The playback tests apply a
 * script to a fresh InputState for each frame, so whatever they see held comes from the script
 * alone and not from an earlier frame.
 */
using System.Numerics;
using Drumvale.Engine.Input;

namespace Drumvale.Desktop.Tests;

public sealed class InputScriptTests
{
    [Fact]
    public void AScriptIsReadInFrameOrderWithItsCommentsLeftOut()
    {
        var script = InputScript.Parse(
        [
            "# buy the first upgrade",
            "300 screenshot shots/after.png",
            "",
            "120 tap 150 905   # the copper card",
            "200 drag 500 880 100 880 30",
            "250 key F1 2",
            "260 wheel -2 300 880",
            "400 quit",
        ], "run");

        // Eight lines give six steps: the blank line and the whole-line comment add none, and the
        // screenshot written first moves to its place by frame.
        Assert.Equal([120L, 200, 250, 260, 300, 400], script.Steps.Select(s => s.Frame));
        // The second argument of Parse is the folder that relative screenshot names are joined to.
        Assert.Equal(Path.Combine("run", "shots/after.png"), script.ScreenshotAt(300));
        Assert.Null(script.ScreenshotAt(301));
        Assert.True(script.QuitsAt(400));
        Assert.False(script.QuitsAt(300));
    }

    [Fact]
    public void ALoadedScriptSavesItsScreenshotsInTheCurrentFolderNotBesideTheScript()
    {
        var folder = Directory.CreateTempSubdirectory("drumvale-script-").FullName;
        try
        {
            var path = Path.Combine(folder, "play.txt");
            // One relative and one absolute name: only the relative one may be moved to the
            // current folder.
            File.WriteAllLines(path, ["10 screenshot shot.png", "20 screenshot " + Path.Combine(folder, "absolute.png")]);

            var script = InputScript.Load(path);

            Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "shot.png"), script.ScreenshotAt(10));
            Assert.Equal(Path.Combine(folder, "absolute.png"), script.ScreenshotAt(20));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each row breaks one rule: no frame number, frame 0, an unknown action, too few numbers, a
    /// word in place of a number, an unknown key, a missing file name.
    /// </summary>
    [Theory]
    [InlineData("tap 1 2", "line 1")]
    [InlineData("0 tap 1 2", "frame number")]
    [InlineData("10 poke 1 2", "unknown action 'poke'")]
    [InlineData("10 tap 1", "takes 2 numbers")]
    [InlineData("10 tap 1 far", "'far' is not a number")]
    [InlineData("10 key Q", "unknown key 'Q'")]
    [InlineData("10 screenshot", "needs a file name")]
    public void ABadLineIsReportedWithItsNumber(string line, string message)
    {
        var e = Assert.Throws<CommandLineException>(() => InputScript.Parse([line], "."));
        Assert.Contains(message, e.Message);
        Assert.Contains("line 1", e.Message);
    }

    [Fact]
    public void ATapHoldsThreeFramesAtTheFlippedPointThenLetsGo()
    {
        var script = InputScript.Parse(["10 tap 150 900"], ".");
        var pressed = new List<bool>();
        // Starts one frame before the tap and runs past its end, so both the press and the release
        // are seen.
        for (var frame = 9; frame <= 14; frame++)
        {
            var state = new InputState();
            script.Apply(frame, 960, state);
            pressed.Add(state.PointerHeld);
            if (frame is >= 10 and <= 13)
            {
                // Script y counts from the top and pointer y from the bottom: 960 - 900 = 60.
                // Frame 13 is included because the position must still hold on the frame of the
                // release.
                Assert.Equal(new Vector2(150, 60), state.PointerPosition);
            }
        }

        // Frames 9 to 14: held on 10, 11 and 12, released from 13.
        Assert.Equal([false, true, true, true, false, false], pressed);
    }

    [Fact]
    public void ADragMovesEvenlyAndKeysAndTheWheelLastTheirFrames()
    {
        var script = InputScript.Parse(["10 drag 500 100 100 100 4", "20 key F1 2", "30 wheel -3 10 20"], ".");
        var state = new InputState();
        // Two of the drag's four frames have passed, so x is halfway from 500 to 100, at 300; y is
        // 200 - 100 = 100.
        script.Apply(12, 200, state);
        Assert.Equal(new Vector2(300, 100), state.PointerPosition);
        Assert.True(state.PointerHeld);
        state = new InputState();
        // Past the drag's last frame, 14, the pointer rests at the end point with the button up.
        script.Apply(15, 200, state);
        Assert.Equal(new Vector2(100, 100), state.PointerPosition);
        Assert.False(state.PointerHeld);

        // Frames 19 to 22: a key step of 2 frames from 20 holds on 20 and 21.
        Assert.Equal([false, true, true, false], Enumerable.Range(19, 4).Select(f => Held(script, f, Key.F1)));
        var wheel = new InputState();
        script.Apply(30, 200, wheel);
        // The wheel amount lands on the vertical axis with its sign kept, and for one frame only.
        Assert.Equal(new Vector2(0, -3), wheel.Scroll);
        var after = new InputState();
        script.Apply(31, 200, after);
        Assert.Equal(Vector2.Zero, after.Scroll);
    }

    [Fact]
    public void TheScriptOptionNeedsTheWindow()
    {
        Assert.Equal("s.txt", CommandLine.Parse(["--script", "s.txt"]).Script);
        // A headless run refuses a script while the command line is parsed.
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--headless", "--script", "s.txt"]));
    }

    private static bool Held(InputScript script, long frame, Key key)
    {
        var state = new InputState();
        script.Apply(frame, 200, state);
        return state.IsKeyHeld(key);
    }
}
