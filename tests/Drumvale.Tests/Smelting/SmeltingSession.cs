using Drumvale.Engine.Hosting;
using Drumvale.Engine.Storage;
using Drumvale.Settings;

namespace Drumvale.Tests.Smelting;

/// <summary>A composed game in a test host over a store that outlives it, so a test can quit and start again.</summary>
public sealed class SmeltingSession : IDisposable
{
    private readonly IPreferencesStore store;
    private readonly int seed;

    public SmeltingSession(int seed = 11, IPreferencesStore? store = null)
    {
        this.seed = seed;
        this.store = store ?? new MemoryPreferencesStore();
        Host = new TestHost(seed: seed, frameTime: 1.0 / 60.0, store: this.store);
    }

    public TestHost Host { get; private set; }

    public IPreferencesStore Store => store;

    public MainScene Build(GameContent? content = null) => MainScene.Build(Host.Scene, content ?? GameContent.LoadDefault());

    /// <summary>Quits the running game (its components store what they keep) and opens a new host on the same store.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = new TestHost(seed: seed + 1, frameTime: 1.0 / 60.0, store: store);
    }

    public void Dispose() => Host.Dispose();
}
