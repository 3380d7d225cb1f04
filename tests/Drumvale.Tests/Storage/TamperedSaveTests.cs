/*
 * Raw values are written into an in-memory store and read back through the game's static data,
 * which reaches that store through the running test host. A value of the wrong kind or out of
 * range must come back as a sound one, log a warning naming its key and leave a copy of the store
 * holding the raw value. Reading it again, or starting another host on the same store, must add no
 * second warning or copy. The host, store and log sink are new for each test, while the game
 * content is shared.
 */
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Storage;
using Drumvale.Game;
using Drumvale.Settings;

namespace Drumvale.Tests.Storage;

/// <summary>Stored values outside their sound range are not believed, are warned about once and survive in a copy.</summary>
public sealed class TamperedSaveTests : IDisposable
{
    private static readonly GameContent Content = GameContent.LoadDefault();

    /// <summary>
    /// Kept apart from the host, so a test can write raw values behind the game's back and hand the
    /// same store to a second host.
    /// </summary>
    private readonly MemoryPreferencesStore store = new();
    private readonly TestHost host;
    private readonly MemoryLogSink log = new();

    public TamperedSaveTests()
    {
        host = new TestHost(store: store);
        // The sink is added once the host exists, so lines logged while it was being created are
        // not counted.
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        // One test has already disposed the host itself by this point, so disposing twice must do
        // no harm.
        host.Dispose();
    }

    [Theory]
    [InlineData(-5, 1)]
    [InlineData(0, 1)]
    [InlineData(int.MinValue, 1)]
    [InlineData(int.MaxValue, GameData.MaxPlausibleLevel)]
    public void A_player_level_out_of_range_reads_as_the_nearest_sound_level(int stored, int read)
    {
        store.SetInt("CurrentLevel", stored);

        Assert.Equal(read, GameData.CurrentLevel);
        // The second read shows that the value is doubted once, not at each read; the helper below
        // then finds a single warning.
        Assert.Equal(read, GameData.CurrentLevel);

        OneWarningAndACopyHolding("CurrentLevel", stored);
    }

    /// <summary>
    /// Both ends of the range, 1 and the maximum, belong to it and must cause neither a warning nor
    /// a copy.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(GameData.MaxPlausibleLevel)]
    public void A_sound_level_is_believed_without_a_word(int stored)
    {
        store.SetInt("CurrentLevel", stored);
        Assert.Equal(stored, GameData.CurrentLevel);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Empty(store.AsideCopies);
    }

    /// <summary>
    /// Infinity falls to 0 just as NaN does, not to some upper limit; only the finite, non-negative
    /// "250" is kept.
    /// </summary>
    [Theory]
    [InlineData("NaN", 0)]
    [InlineData("Infinity", 0)]
    [InlineData("-1e308", 0)]
    [InlineData("-3", 0)]
    [InlineData("250", 250)]
    public void Experience_that_is_not_a_sound_amount_reads_as_the_nearest_sound_one(string stored, double read)
    {
        store.SetString("CurrentLevelXp", stored);
        Assert.Equal(read, GameData.CurrentLevelXp);
        Assert.Equal(stored == "250" ? 0 : 1, store.AsideCopies.Count);
    }

    /// <summary>
    /// An attribute takes only constants, so an expected level of -1 stands for the item's top
    /// level, looked up in the test.
    /// </summary>
    [Theory]
    [InlineData(-4, 0)]
    [InlineData(1_000_000, -1)]
    public void An_upgrade_level_outside_its_table_is_clamped_to_the_table(int stored, int expected)
    {
        var item = Content.Upgrades.AllUpgrades[0];
        var key = item.GetPrefsKey();
        store.SetInt(key, stored);

        Assert.Equal(expected == -1 ? item.TopLevel : expected, GameData.GetUpgradeLevel(key, item.TopLevel));
        OneWarningAndACopyHolding(key, stored);
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    public void A_press_index_past_the_list_reads_as_the_nearest_press_and_the_scene_plays(int stored)
    {
        // Stored before the scene is built, so that the scene itself starts from the bad index; 99
        // must give the last press and -1 the first.
        store.SetInt(PressVariationsSettings.CurrentPressIndexKey, stored);

        var scene = MainScene.Build(host.Scene, Content);
        host.RunFor(3);

        var variations = Content.PressVariations.PressVariations;
        Assert.Same(stored < 0 ? variations[0] : variations[^1], Content.PressVariations.CurrentPressVariation);
        Assert.NotNull(scene);
        OneWarningAndACopyHolding(PressVariationsSettings.CurrentPressIndexKey, stored);
    }

    /// <summary>
    /// The key is given beside the entry so the test knows which read should fall back. Balances
    /// are stored as text, so the int 500 is doubted although it is a sound amount, and so is "1,5"
    /// with its comma.
    /// </summary>
    public static TheoryData<string, PreferenceEntry> ValuesOfTheWrongKind => new()
    {
        { "Money", new PreferenceEntry("Money", "abc") },
        { "Money", new PreferenceEntry("Money", string.Empty) },
        { "Money", new PreferenceEntry("Money", "1,5") },
        { "Money", new PreferenceEntry("Money", 500) },
        { "Gem", new PreferenceEntry("Gem", "NaN") },
        { "CurrentLevel", new PreferenceEntry("CurrentLevel", "seven") },
        { "CurrentLevel", new PreferenceEntry("CurrentLevel", 2.5f) },
    };

    [Theory]
    [MemberData(nameof(ValuesOfTheWrongKind))]
    public void A_value_of_the_wrong_kind_is_doubted_once_written_back_sound_and_costs_no_other_key(string key, PreferenceEntry stored)
    {
        // Sound values go in first and the bad entry then replaces one of them, so the others show
        // whether the damage spreads.
        store.SetString("Money", "1234.5");
        store.SetString("Gem", "17");
        store.SetInt("CurrentLevel", 6);
        store.SetInt("PressSpeed", 9);
        stored.WriteTo(store);

        var money = GameData.GetMoney(MoneyType.Money);
        var gems = GameData.GetMoney(MoneyType.Gem);
        var level = GameData.CurrentLevel;

        // Only the damaged key falls back, to 0 for a balance and 1 for the level; the rest keep
        // their stored values.
        Assert.Equal(key == "Money" ? 0 : 1234.5, money);
        Assert.Equal(key == "Gem" ? 0 : 17, gems);
        Assert.Equal(key == "CurrentLevel" ? 1 : 6, level);
        Assert.Equal(9, store.GetInt("PressSpeed"));
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains($"'{key}'", warning.Message);
        var copy = Assert.Single(store.AsideCopies);
        // The copy must hold what was stored before the repair, or the player's original value
        // would be lost.
        Assert.Equal(stored.Value, copy.Single(e => e.Key == key).Value);

        // What was written back is believed by the next start without a word.
        host.Dispose();
        // Clears the first run's warning, so any warning found below comes from the second start.
        log.Clear();
        using var next = new TestHost(store: store);
        Assert.Equal(money, GameData.GetMoney(MoneyType.Money));
        Assert.Equal(gems, GameData.GetMoney(MoneyType.Gem));
        Assert.Equal(level, GameData.CurrentLevel);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Single(store.AsideCopies);
    }

    /// <summary>
    /// The text "37.4" and the int 37 have the wrong kind for a float; NaN and -2 have the right
    /// kind but no sound value.
    /// </summary>
    public static TheoryData<PreferenceEntry> CountsOfTheWrongKind => new()
    {
        new PreferenceEntry("Release Node 1accumulatedPiecesAmount", "37.4"),
        new PreferenceEntry("Release Node 1accumulatedPiecesAmount", 37),
        new PreferenceEntry("Release Node 1accumulatedPiecesAmount", float.NaN),
        new PreferenceEntry("Release Node 1accumulatedPiecesAmount", -2f),
    };

    [Theory]
    [MemberData(nameof(CountsOfTheWrongKind))]
    public void A_float_of_the_wrong_kind_or_range_is_doubted_once_and_written_back(PreferenceEntry stored)
    {
        stored.WriteTo(store);

        Assert.Equal(0f, StoredValues.ReadFloat(stored.Key, 0f, 0f, float.MaxValue));
        Assert.Equal(0f, StoredValues.ReadFloat(stored.Key, 0f, 0f, float.MaxValue));

        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains($"'{stored.Key}'", warning.Message);
        Assert.Equal(stored.Value, Assert.Single(store.AsideCopies).Single(e => e.Key == stored.Key).Value);
        // The fallback of -1 tells the cases apart: 0 means the repaired value was written as a
        // float, while -1 would mean none was found.
        Assert.Equal(0f, store.GetFloat(stored.Key, -1f));
    }

    [Fact]
    public void A_huge_doubted_value_is_not_echoed_whole()
    {
        // The final x stops the 50,000 nines from being a number, and makes the 50,001 characters
        // that the warning reports in place of the full text.
        store.SetString("Money", new string('9', 50_000) + "x");

        Assert.Equal(0, GameData.GetMoney(MoneyType.Money));

        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.InRange(warning.Message.Length, 1, 400);
        Assert.Contains("50001 characters", warning.Message);
    }

    /// <summary>
    /// Checks the trace left by one doubted int. Warnings are filtered by key, so others may be
    /// present, but the store must hold exactly one copy, with the raw number and not the clamped
    /// one.
    /// </summary>
    private void OneWarningAndACopyHolding(string key, int raw)
    {
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"'{key}'", StringComparison.Ordinal));
        Assert.Contains("not believed", warning.Message);
        var copy = Assert.Single(store.AsideCopies);
        Assert.Equal(raw, copy.Single(e => e.Key == key).Value);
    }
}
