/*
 * Runs WindowHost for a set number of frames at a fixed frame time, so the results do not hang on
 * the machine's speed. What happens is watched through three recorders: Probe notes the callbacks
 * it gets, SavingStore counts saves, and a MemoryLogSink keeps the warnings. The host must exist
 * before the probe is created, and the probe before Run, which returns once the frame limit is
 * reached.
 */
using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Drumvale.Engine.Windowing;

namespace Drumvale.Desktop.Tests;

/// <summary>The window host's own frame: its limits, the screen size it reports, and the quit path at the end.</summary>
[Collection(OneScreen.Name)]
public sealed class WindowHostTests
{
    [DisplayFact]
    public void RunEndsAtItsFrameLimitThroughTheQuitPath()
    {
        var store = new SavingStore();
        var journal = new List<string>();
        using (var host = new WindowHost(new WindowOptions { Frames = 3, FixedFrameTime = 0.1, VSync = false }, new HostOptions { Store = store }))
        {
            var probe = new SceneObject("probe").AddComponent<Probe>();
            // The list belongs to the test, so it can still be read after the host is disposed.
            probe.Journal = journal;
            host.Run();
            Assert.Equal(3, host.FramesRun);
            // Checked before Dispose, so it is Run itself that has to quit.
            Assert.True(host.HasQuit);
            Assert.Equal((540, 960), (Screen.Width, Screen.Height));
        }

        // Compared after Dispose so the probe's whole life is in the list. The order matters:
        // pause comes before quit, and both before the component is disabled and destroyed.
        Assert.Equal(["update", "update", "update", "pause True", "quit", "disable", "destroy"], journal);
        Assert.True(store.Saves >= 2, $"the store was saved {store.Saves} times");
    }

    // At 60 frames a second five physics steps a frame keep up with six times real time and no more.
    [DisplayTheory]
    [InlineData(6f, false)]
    [InlineData(24f, true)]
    public void ATimeScaleBeyondTheStepCapRunsAtTheCapAndSaysSoOnce(float timeScale, bool drops)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var host = new WindowHost(new WindowOptions { Frames = 90, FixedFrameTime = 1.0 / 60.0, VSync = false }, new HostOptions { TimeScale = timeScale });
            host.Run();

            // 90 frames at 1/60 s are 1.5 s of real time, and six times that is 9 s. A scale of 24
            // would ask for 36 s, but the cap holds it to the same 9.
            Assert.Equal(9.0, Time.GameTimeAsDouble, 6);
            var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.StartsWith($"Game time falls behind time scale {timeScale}:", StringComparison.Ordinal)).ToList();
            // A scale of 6 just meets the cap and stays silent; 24 exceeds it throughout the run
            // and still warns only once.
            Assert.Equal(drops ? 1 : 0, warnings.Count);
            Assert.All(warnings, w => Assert.Contains("held it to 6 times real time", w.Message, StringComparison.Ordinal));
        }
        finally
        {
            // Removed even when an assertion fails, so the sink does not go on collecting after
            // this test.
            Log.RemoveSink(log);
        }
    }

    private sealed class Probe : Component
    {
        public List<string> Journal { get; set; } = [];

        protected override void Update() => Journal.Add("update");

        protected override void OnApplicationPause(bool paused) => Journal.Add("pause " + paused);

        protected override void OnApplicationQuit() => Journal.Add("quit");

        protected override void OnDisable() => Journal.Add("disable");

        protected override void OnDestroy() => Journal.Add("destroy");
    }

    /// <summary>
    /// Passes everything on to a store in memory except Save, which only counts. The count stays
    /// readable after Dispose, which the quit test needs because it reads it once the host is gone.
    /// </summary>
    private sealed class SavingStore : IPreferencesStore
    {
        private readonly MemoryPreferencesStore inner = new();

        public int Saves { get; private set; }

        public IEnumerable<string> Keys => inner.Keys;

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public void SetFloat(string key, float value) => inner.SetFloat(key, value);

        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

        public void SetString(string key, string value) => inner.SetString(key, value);

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

        public bool HasKey(string key) => inner.HasKey(key);

        public void DeleteKey(string key) => inner.DeleteKey(key);

        public void DeleteAll() => inner.DeleteAll();

        public void Save() => Saves++;

        public void Dispose() => inner.Dispose();
    }
}
