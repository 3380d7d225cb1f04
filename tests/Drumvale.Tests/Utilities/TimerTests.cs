/*
 * Checks the Timer component: how it writes a time, counts down frame by frame, fills its image
 * and keeps a record in Preferences. The format and record tests use Timer.TimeContainer and
 * Timer.TimerData on their own; most others get a timer from CreateTimer, start it and step the
 * host. A timer looks for its text and image when it is added, so these must exist first.
 * StartTimer drops earlier subscribers, so handlers have to be attached after it.
 */
using System.Text.Json;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Storage;
using Drumvale.Engine.UI;
using Timer = Drumvale.Utilities.Timer;

namespace Drumvale.Tests.Utilities;

public sealed class TimerTests : IDisposable
{
    // A quarter-second frame keeps the countdowns short and the frame counts exact.
    private readonly TestHost host = new(frameTime: 0.25);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Part seconds are rounded up, so 0.2 reads 00:01 and 58.5 reads 59. Adaptive names a single
    /// unit, as in 2h or 59m. All leaves the hours out while they are zero: 65 gives 01:05, but
    /// 3725 = 3600 + 2 × 60 + 5 gives 01:02:05.
    /// </summary>
    [Theory]
    [InlineData(7200f, Timer.OutputType.Adaptive, "2h")]
    [InlineData(3540f, Timer.OutputType.Adaptive, "59m")]
    [InlineData(60f, Timer.OutputType.Adaptive, "1m")]
    [InlineData(58.5f, Timer.OutputType.Adaptive, "59s")]
    [InlineData(0f, Timer.OutputType.Adaptive, "0s")]
    [InlineData(0f, Timer.OutputType.All, "00:00")]
    [InlineData(0.2f, Timer.OutputType.All, "00:01")]
    [InlineData(65f, Timer.OutputType.All, "01:05")]
    [InlineData(3725f, Timer.OutputType.All, "01:02:05")]
    [InlineData(36000f, Timer.OutputType.All, "10:00:00")]
    [InlineData(58.5f, Timer.OutputType.Seconds, "59")]
    public void TimeIsWrittenInEachFormat(float seconds, Timer.OutputType format, string expected) =>
        Assert.Equal(expected, new Timer.TimeContainer(seconds, format).ToString());

    [Theory]
    [InlineData(Timer.OutputType.All)]
    [InlineData(Timer.OutputType.Seconds)]
    [InlineData(Timer.OutputType.Adaptive)]
    public void TimeWrittenWithoutAStringReadsAsTheFormattedOne(Timer.OutputType format)
    {
        var random = new Random(5);
        // The edges sit where the form changes: 59.2 rounds up to a full minute and 3599.5 to a
        // full hour, 359999 is the last time with two-digit hours, and two values are negative.
        float[] edges = [0f, 0.01f, 0.99f, 1f, 59.2f, 60f, 61f, 3599.5f, 3600f, 3601f, 35999f, 36000f, 359999f, 400000f, -0.5f, -61f];
        Span<char> buffer = stackalloc char[64];
        foreach (var seconds in edges.Concat(Enumerable.Range(0, 1000).Select(_ => (float)(random.NextDouble() * 500_000))))
        {
            var time = new Timer.TimeContainer(seconds, format);
            Assert.True(time.TryFormat(buffer, out var length));
            // Only the first length characters belong to this time. The reused buffer may hold
            // more from an earlier one.
            Assert.Equal(time.ToString(), new string(buffer[..length]));
        }

        // One character is too little in all three formats, as even the adaptive one needs a digit
        // and a unit. The call must return false and not throw.
        Assert.False(new Timer.TimeContainer(3725f, format).TryFormat(buffer[..1], out _));
    }

    /// <summary>
    /// The row with ulong.MaxValue would be spoilt by any detour through a signed or floating-point
    /// number.
    /// </summary>
    [Theory]
    [InlineData(0UL, 0UL, false)]
    [InlineData(1_766_620_800_000UL, 1_766_620_860_000UL, true)]
    [InlineData(ulong.MaxValue, ulong.MaxValue, true)]
    [InlineData(7UL, 123_456_789UL, false)]
    public void ARecordIsWrittenAsTheJsonWriterWritesItAndReadsBack(ulong start, ulong elapse, bool started)
    {
        var record = new Timer.TimerData("offer") { StartDate = start, ElapseDate = elapse, IsStarted = started };
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, which flushes what it still holds.
        // Without that the expected text could be cut short.
        using (var writer = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            // The order of these fields matters, because the two texts are compared character by
            // character.
            writer.WriteNumber("StartDate", start);
            writer.WriteNumber("ElapseDate", elapse);
            writer.WriteBoolean("IsStarted", started);
            writer.WriteEndObject();
        }

        var json = record.ToJson();
        Assert.Equal(System.Text.Encoding.UTF8.GetString(buffer.ToArray()), json);
        // The id is not part of the JSON, so it has to be passed in again when the record is read.
        var read = Timer.TimerData.FromJson("offer", json);
        Assert.Equal((start, elapse, started), (read.StartDate, read.ElapseDate, read.IsStarted));
    }

    [Fact]
    public void TimeContainerSplitsUnitsAndRejectsUnknownFormats()
    {
        var t = new Timer.TimeContainer(3725.2f, Timer.OutputType.All);
        // 3725.2 is rounded up to 3726 before it is split, which gives 1 h, 2 min and 6 s. The
        // milliseconds below come from the rounded value too.
        Assert.Equal((1, 2, 6), (t.Hours, t.Minutes, t.Seconds));
        Assert.Equal(3726000, t.ToMilliseconds());
        // 7 is no member of OutputType. ToString throws for it, while TryFormat reports it by
        // returning false.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Timer.TimeContainer(5, (Timer.OutputType)7).ToString());
        Assert.False(new Timer.TimeContainer(5, (Timer.OutputType)7).TryFormat(new char[16], out _));
    }

    [Fact]
    public void CountdownReportsEveryFrameThenElapsesOnceAfterTheLastReport()
    {
        var (timer, text, _) = CreateTimer("booster");
        var journal = new List<string>();
        timer.StartTimer(1f, " left", Timer.OutputType.Seconds);
        // Attached after the start, which would have dropped it. The label is read inside the
        // handler, so the journal also shows that the text is written before the event is raised.
        timer.RemainingTime += t => journal.Add($"remaining {t:0.00} '{text.Value}'");
        timer.Elapsed += () => journal.Add("elapsed");

        // Four frames use up the second. The other two would show a further report or a second
        // elapse.
        host.Step(6);

        // 0.75, 0.50 and 0.25 all read 1 because the label rounds up, so 0 appears only when no
        // time is left.
        Assert.Equal(
            ["remaining 0.75 '1 left'", "remaining 0.50 '1 left'", "remaining 0.25 '1 left'", "remaining 0.00 '0 left'", "elapsed"],
            journal);
        Assert.False(timer.IsActivated);
        Assert.False(text.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EveryStartDropsEarlierSubscribersAndStopRaisesNothing()
    {
        var (timer, _, _) = CreateTimer("bonus");
        var calls = 0;
        // Attached before the start, so it must be gone by the time the countdown ends.
        timer.Elapsed += () => calls++;
        timer.StartTimer(0.5f, Timer.OutputType.All);
        host.Step(4);
        Assert.Equal(0, calls);

        timer.StartTimer(0.5f, Timer.OutputType.All);
        timer.Elapsed += () => calls++;
        // Adding 100 keeps a stray report apart from a stray elapse in the count.
        timer.RemainingTime += _ => calls += 100;
        timer.StopTimer();
        host.Step(4);
        Assert.Equal(0, calls);
        Assert.False(timer.IsActivated);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FillFollowsTheTimeLeftAndEndsEmpty(bool reversed)
    {
        var (timer, _, image) = CreateTimer("fill");
        timer.ReversedFill = reversed;
        timer.StartTimer(60f, Timer.OutputType.All);
        timer.CurrentTime = 30f;
        host.Step();
        // After the step 29.75 of 60 s are left, 0.496, which is 0.5 to two places. At the half
        // both directions give the same fill.
        Assert.Equal(0.5f, image.FillAmount, 2);

        timer.CurrentTime = 15f;
        host.Step();
        // 14.75 of 60 s are left, about 0.25. The reversed fill shows the part that has passed,
        // about 0.75.
        Assert.Equal(reversed ? 0.75f : 0.25f, image.FillAmount, 2);

        timer.CurrentTime = 0.1f;
        host.Step();
        // The end empties the image in both directions, although the reversed fill had been
        // growing until then.
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void StartIsRecordedAsJsonAndTheRecordIsRemovedAtTheEnd()
    {
        var (timer, _, _) = CreateTimer("rare");
        // Moves the wall clock on, so the recorded start has to be the time of the start call and
        // not the time the host began with.
        host.WallClock.Advance(TimeSpan.FromMilliseconds(1234));
        var now = (ulong)host.WallClock.GetUtcNow().ToUnixTimeMilliseconds();
        timer.StartTimer(90.7f, Timer.OutputType.All);

        using (var json = JsonDocument.Parse(Preferences.GetString("Timerrare")))
        {
            var root = json.RootElement;
            var start = root.GetProperty("StartDate").GetUInt64();
            Assert.Equal(now, start);
            Assert.Equal(start + 90, root.GetProperty("ElapseDate").GetUInt64());
            Assert.True(root.GetProperty("IsStarted").GetBoolean());
            Assert.Equal(3, root.EnumerateObject().Count());
        }

        // 0.1 s is less than one frame, so the next step ends the countdown and with it the
        // record.
        timer.CurrentTime = 0.1f;
        host.Step();
        Assert.False(Preferences.HasKey("Timerrare"));
    }

    [Fact]
    public void StoredRecordIsReadAtCreationButDoesNotResumeTheCountdown()
    {
        Preferences.SetString("Timerkept", """{"StartDate":10,"ElapseDate":70,"IsStarted":true}""");
        var timer = host.Create("timer").AddComponent<Timer>();
        // The record's key ends in the id, which is set after the component is added, so the
        // record cannot have been found before this line.
        timer.Id = "kept";
        host.Step(3);
        Assert.Equal((10ul, 70ul, true), (timer.Data.StartDate, timer.Data.ElapseDate, timer.Data.IsStarted));
        // The record says the timer was started, but a countdown begins only with a call to
        // StartTimer.
        Assert.False(timer.IsActivated);
    }

    [Fact]
    public void LentTextIsUsedForOneCountdownOnly()
    {
        var (timer, own, _) = CreateTimer("lent");
        var lent = host.Create("lent text").AddComponent<Text>();
        timer.StartTimer(0.5f, lent, Timer.OutputType.Seconds);
        host.Step(2);
        Assert.Equal("0", lent.Value);
        // The lent text stays visible with its last value, unlike the timer's own text, which is
        // hidden at the end.
        Assert.True(lent.SceneObject.ActiveSelf);

        // Started without a text, the timer goes back to its own label and leaves the lent one at
        // 0.
        timer.StartTimer(0.5f, Timer.OutputType.Seconds);
        host.Step();
        Assert.Equal("1", own.Value);
        Assert.Equal("0", lent.Value);
    }

    [Fact]
    public void HiddenTimerDoesNotCount()
    {
        var (timer, _, _) = CreateTimer("hidden");
        timer.StartTimer(1f, Timer.OutputType.All);
        timer.SceneObject.SetActive(false);
        // Eight frames are two seconds, twice the countdown, and none of them may count while the
        // object is off.
        host.Step(8);
        Assert.Equal(1f, timer.CurrentTime);
        timer.SceneObject.SetActive(true);
        host.Step(2);
        // The countdown carries on from the full second it had when hidden: 1 - 2 × 0.25 = 0.5.
        Assert.Equal(0.5f, timer.CurrentTime, 3);
    }

    [Fact]
    public void MultiplierSpeedsTheCountdownAndIgnoresNegativeResults()
    {
        var (timer, _, _) = CreateTimer("fast");
        timer.StartTimer(10f, Timer.OutputType.All);
        timer.SetMultiplier(2f);
        // 2 - 5 would be negative, so the multiplier stays at 2. The direct -1 below is ignored in
        // the same way.
        timer.IncreaseMultiplier(-5f);
        timer.SetMultiplier(-1f);
        host.Step(2);
        // Two frames of 0.25 s at double speed take one second off the ten.
        Assert.Equal(9f, timer.CurrentTime, 3);
    }

    [Fact]
    public void TextAndImageAreFoundAmongDirectChildrenWhenCreated()
    {
        var root = host.Create("timer root");
        var child = new SceneObject("child", root.Transform);
        var grandchild = new SceneObject("grandchild", child.Transform);
        // This image comes before the right one in the tree, so a search that went deeper than the
        // direct children would pick it.
        grandchild.AddComponent<Image>();
        var text = new SceneObject("label", root.Transform).AddComponent<Text>();
        var image = new SceneObject("fill", root.Transform).AddComponent<Image>();
        var timer = root.AddComponent<Timer>();
        Assert.Same(image, timer.TimerImage);
        Assert.Same(text, timer.TimerText);
        Assert.False(text.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TextOnTheTimersOwnObjectIsHiddenWithoutStoppingTheTimer()
    {
        var obj = host.Create("label timer");
        var text = obj.AddComponent<Text>();
        var timer = obj.AddComponent<Timer>();
        Assert.Same(text, timer.TimerText);
        // The text shares the timer's object. Switching that object off would also stop the count,
        // so only the Text component is disabled.
        Assert.True(obj.ActiveSelf);
        Assert.False(text.Enabled);

        timer.StartTimer(0.5f, Timer.OutputType.Seconds);
        host.Step();
        Assert.True(text.Enabled);
        Assert.Equal("1", text.Value);
        host.Step();
        Assert.False(timer.IsActivated);
        Assert.False(text.Enabled);
        Assert.True(obj.ActiveSelf);
    }

    /// <summary>
    /// Builds a timer with a label and a fill image as direct children. Both are made before the
    /// Timer is added, because it searches for them at that moment, and the pair returned is what
    /// it found.
    /// </summary>
    private (Timer Timer, Text Text, Image Image) CreateTimer(string id)
    {
        var root = host.Create("timer " + id);
        new SceneObject("label", root.Transform).AddComponent<Text>();
        new SceneObject("fill", root.Transform).AddComponent<Image>();
        var timer = root.AddComponent<Timer>();
        timer.Id = id;
        return (timer, timer.TimerText!, timer.TimerImage!);
    }
}
