using System.Globalization;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Drumvale.Game;
using Drumvale.Settings;
using Microsoft.Data.Sqlite;

namespace Drumvale.Tests.Storage;

/// <summary>
/// Saves of every store format and export version the game has written, made by playing it (a seeded bot run of
/// a quarter of an hour): each opens, plays on and keeps every key. A change of format adds a fixture here and
/// keeps the old ones.
/// </summary>
public sealed class FixtureSaveTests : IDisposable
{
    // Each test loads its own: the items keep the levels a game gave them, and another save would start from those.
    private readonly GameContent content = GameContent.LoadDefault();

    private readonly string folder = Directory.CreateTempSubdirectory("drumvale-fixture-").FullName;
    private readonly MemoryLogSink log = new();

    public FixtureSaveTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("preferences-format0.db")]
    [InlineData("preferences-format1.db")]
    public void A_store_of_every_format_opens_plays_and_keeps_every_key(string fixture)
    {
        var path = Path.Combine(folder, SqlitePreferencesStore.DefaultFileName);
        File.Copy(Fixture(fixture), path);
        var rows = RawRows(path);

        using (var store = SqlitePreferencesStore.Open(folder))
        {
            Assert.Equal(rows, store.Entries().ToDictionary(e => e.Key, e => e.Value));
            PlayAndCheck(store, rows);
        }

        Assert.Equal(1L, Scalar(path, "PRAGMA user_version"));
        var after = RawRows(path);
        Assert.All(rows.Keys, key => Assert.True(after.ContainsKey(key), $"'{key}' is gone from the file"));
    }

    [Fact]
    public void An_export_of_version_1_imports_plays_and_keeps_every_key()
    {
        IReadOnlyList<PreferenceEntry> entries;
        using (var stream = File.OpenRead(Fixture("save-version1.json")))
        {
            entries = SaveFile.Read(stream);
        }

        new SaveRules(content).Check(entries);
        var store = new MemoryPreferencesStore();
        foreach (var entry in entries)
        {
            entry.WriteTo(store);
        }

        PlayAndCheck(store, entries.ToDictionary(e => e.Key, e => e.Value));
    }

    /// <summary>Twenty seconds of play an hour after the save's close time: nothing doubted, no key lost, nothing spent.</summary>
    private void PlayAndCheck(IPreferencesStore store, Dictionary<string, object> saved)
    {
        var closed = DateTime.Parse((string)saved[OfflineTimeTracker.ApplicationCloseTimeKey], CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
        var clock = new ManualClock(new DateTimeOffset(closed, TimeSpan.Zero).AddHours(1));
        using (var host = new TestHost(seed: 3, frameTime: 1.0 / 30.0, store: store, clock: clock))
        {
            var scene = MainScene.Build(host.Scene, content);
            host.RunFor(20);

            Assert.True(GameData.GetMoney(MoneyType.Money) >= Number(saved["Money"]), "the balance went down");
            Assert.Equal((int)saved["CurrentLevel"], GameData.CurrentLevel);
            Assert.True(scene.OfflineTimeTracker.ApplicationOfflineTimeSeconds >= 3600f);
        }

        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        var retired = RetiredOres(saved);
        foreach (var (key, value) in saved)
        {
            Assert.True(store.HasKey(key), $"'{key}' is gone");
            if (value is int level && key.Contains("Upgrades", StringComparison.Ordinal))
            {
                // An ore older than those the spawner runs stands at its top level, which later content may raise.
                var expected = retired.TryGetValue(key, out var top) ? top : level;
                Assert.True(expected == store.GetInt(key, -1), $"'{key}' is at {store.GetInt(key, -1)}, not {expected}");
            }
        }
    }

    /// <summary>The keys of the saved ores the spawner retires, with the top level of their table.</summary>
    private Dictionary<string, int> RetiredOres(Dictionary<string, object> saved)
    {
        var ores = content.Upgrades.PiecesUpgrades;
        var owned = Enumerable.Range(0, ores.Count)
            .Where(i => saved.TryGetValue(OreKey(i), out var level) && level is int l && l > 0)
            .ToList();
        var lowestActive = owned.Count == 0 ? 0 : owned[Math.Max(0, owned.Count - content.Pieces.MaxPieceTypesSpawn)];
        return Enumerable.Range(0, lowestActive).ToDictionary(OreKey, i => ores[i].Upgrades[^1].Level);
    }

    private static string OreKey(int index) => "piecesUpgrades" + index.ToString(CultureInfo.InvariantCulture);

    private static double Number(object value) => double.Parse((string)value, CultureInfo.InvariantCulture);

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Storage", "Fixtures", name);

    /// <summary>Every row of the file as the store would read it, straight from SQLite.</summary>
    private static Dictionary<string, object> RawRows(string path)
    {
        var rows = new Dictionary<string, object>(StringComparer.Ordinal);
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, ivalue, svalue FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            rows[reader.GetString(0)] = reader.GetInt64(1) switch
            {
                1 => (object)(int)reader.GetInt64(2),
                2 => BitConverter.Int32BitsToSingle((int)reader.GetInt64(2)),
                _ => reader.GetString(3),
            };
        }

        return rows;
    }

    private static object? Scalar(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
