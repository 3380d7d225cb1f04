/*
 * Edits settings files in a copied content folder and checks what the running scene takes over,
 * what it holds back for the next start, and what the banner says. Write changes a file and blocks
 * until the watcher has counted the change; Settle then steps frames until the reloader's quiet
 * time is over, so assertions on the result come after both. Time in the game passes only when the
 * host is stepped, while the wait for the system's notice is real time.
 */
using System.Text.Json.Nodes;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Input;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Storage;
using Drumvale.Engine.UI;
using Drumvale.Game;
using Drumvale.Settings;
using Drumvale.Tests.Settings;
using Drumvale.UI.BottomList;
using Drumvale.UI.LiveReload;

namespace Drumvale.Tests.LiveReload;

/// <summary>
/// The window's live reload of designer data, on a scene playing a throw-away copy of the content: files are
/// changed on disk, the system's notice of the change is awaited, and then frames are stepped.
/// </summary>
public sealed class LiveReloadTests : IDisposable
{
    /// <summary>
    /// Real time, not game time: an upper limit for a slow machine, since the wait ends as soon as
    /// a change is counted.
    /// </summary>
    private static readonly TimeSpan NoticeTimeout = TimeSpan.FromSeconds(20);

    private readonly ContentFolderCopy copy = new();
    private readonly TestHost host = new(seed: 5);
    private readonly SimulatedInput keys = new();
    private readonly FolderWatcher watcher;
    private readonly MainScene scene;

    public LiveReloadTests()
    {
        watcher = new FolderWatcher(Path.Combine(copy.Folder, GameContent.SettingsFolderName), ".json");
        // Set before the scene is built, so that its input comes from the simulated source.
        Input.Source = keys;
        scene = MainScene.Build(host.Scene, GameContent.Load(copy.Folder));
        scene.AddLiveReload(watcher);
        host.Step(2);
    }

    private ContentReloader Reloader => scene.Reloader!;

    private string? Banner => Reloader.Banner.ShownText;

    public void Dispose()
    {
        // The scene stops before its watcher is disposed, and the folder is removed only once
        // nothing watches it.
        host.Dispose();
        watcher.Dispose();
        copy.Dispose();
    }

    [Fact]
    public void A_changed_physics_number_plays_once_the_folder_is_quiet_and_gravity_stays_the_upgrades()
    {
        var gravity = Physics.Gravity;
        Assert.Equal(4, Physics.SubstepCount);

        Write("physics.json", json =>
        {
            json["substeps"] = 7;
            json["gravity"] = new JsonArray(0, -3, 0);
        });
        // The notice has arrived, but one frame is shorter than the quiet time, so the old value
        // must still be in force.
        host.Step();
        Assert.Equal(4, Physics.SubstepCount);

        Settle();
        Assert.Equal(7, Physics.SubstepCount);
        // The file's new gravity of -3 is not taken over, although the substeps from the same edit
        // are.
        Assert.Equal(gravity, Physics.Gravity);
        Assert.Equal("Reloaded settings/physics.json", Banner);
        Assert.Equal(1, Reloader.AppliedReloads);

        host.RunFor(ContentReloadBanner.AppliedSeconds + 0.5);
        Assert.Null(Banner);
    }

    [Fact]
    public void A_new_price_reaches_the_card_on_screen_and_the_level_bought_stays()
    {
        var copper = scene.Content.Upgrades.PiecesUpgrades[0];
        // Gives the bottom list time to be built, since its cards do not all exist in the first
        // frames.
        host.RunFor(5);
        GameData.SetMoney(1e6, MoneyType.Money, increaseXP: false);
        var card = scene.BottomList.Row.AllButtons.Single(b => b.ListItem == copper);
        var pill = card.Clickable.Transform.Position;
        // Two purchases lift the ore from level 1 to level 3. The press and the release get a
        // frame each, so that each pass counts as a click of its own.
        for (var i = 0; i < 2; i++)
        {
            keys.Press(new System.Numerics.Vector2(pill.X, pill.Y));
            host.Step();
            keys.Release();
            host.Step();
        }

        Assert.Equal(3, copper.CurrentLevelUpgrade.Level);
        Assert.Equal(UpgradeTexts.Of(copper).PriceText, PriceOn(card));
        // Makes sure the price looked for below is not on the card already.
        Assert.NotEqual("777", PriceOn(card));

        // Index 2 is the entry of level 3, the level just reached, so its price is the one the
        // card shows.
        Write("upgrades.json", json => json["piecesUpgrades"]![0]!["upgrades"]![2]!["priceOfLevelUp"] = 777);
        Settle();

        Assert.Equal("777", PriceOn(card));
        Assert.Equal(3, copper.CurrentLevelUpgrade.Level);
        Assert.Equal(3, GameData.GetUpgradeLevel(copper.GetPrefsKey()));
        Assert.Equal("Reloaded settings/upgrades.json", Banner);
    }

    [Fact]
    public void A_new_ore_colour_dresses_the_ore_the_spawner_makes_from_then_on()
    {
        var copper = scene.Content.Upgrades.PiecesUpgrades[0];
        // Rules out that the ore had this colour from the start, which would let the test pass
        // without a reload.
        Assert.NotEqual(Color.FromHex("#20C0FF"), scene.PieceSpawner.OreMaterials.For(copper.PieceMaterial).Color);

        Write("upgrades.json", json => json["piecesUpgrades"]![0]!["pieceMaterial"]!["color"] = "#20C0FF");
        Settle();

        Assert.Equal(Color.FromHex("#20C0FF"), scene.PieceSpawner.OreMaterials.For(copper.PieceMaterial).Color);
    }

    [Fact]
    public void An_ore_list_of_another_length_is_kept_for_the_next_start_with_every_price_as_it_was()
    {
        var ores = scene.Content.Upgrades.PiecesUpgrades;
        var prices = ores.Select(o => o.CurrentLevelUpgrade.PriceOfLevelUp).ToList();

        Write("upgrades.json", json =>
        {
            var list = json["piecesUpgrades"]!.AsArray();
            // A price that could be applied by itself is changed together with the length, to show
            // that the whole file is held back and not only the shorter list.
            list[0]!["upgrades"]![0]!["priceOfLevelUp"] = 5;
            list.RemoveAt(list.Count - 1);
        });
        Settle();

        Assert.Equal($"Applies at the next start:\nsettings/upgrades.json (piecesUpgrades ({ores.Count} ores, now {ores.Count - 1}))", Banner);
        Assert.Equal(prices, ores.Select(o => o.CurrentLevelUpgrade.PriceOfLevelUp));
    }

    [Fact]
    public void A_level_table_change_reaches_the_level_being_played()
    {
        Assert.Equal(1, GameData.CurrentLevel);
        Assert.Equal(200, scene.Content.Levels.GetCurrentLevel().EarnedMoneyToUnclock);

        Write("levels.json", json => json["levels"]![0]!["earnedMoneyToUnlock"] = 350);
        Settle();

        // The level is looked up again after the reload, and the count to reach has gone from 200
        // to 350 without a change of level.
        Assert.Equal(350, scene.Content.Levels.GetCurrentLevel().EarnedMoneyToUnclock);
    }

    /// <summary>
    /// The rows stand for three kinds of failure: a number out of range, a name that matches
    /// nothing, and text that is not JSON. The last has no field, as the file cannot be read far
    /// enough to name one.
    /// </summary>
    [Theory]
    [InlineData("physics.json", "substeps", "99", "Settings file 'settings/physics.json', field 'substeps':\nmust lie in 1..16")]
    [InlineData("upgrades.json", "piecesUpgrades[0].piece", "\"No Such Rock\"", "Settings file 'settings/upgrades.json', field 'piecesUpgrades[0].piece':")]
    [InlineData("physics.json", null, "{ \"substeps\": ", "Settings file 'settings/physics.json':\nthe file is not valid JSON")]
    public void A_file_that_fails_its_checks_is_named_on_screen_while_the_last_good_data_plays_on(string file, string? field, string value, string shown)
    {
        var money = GameData.GetMoney(MoneyType.Money);
        var seen = watcher.Changes;
        if (field == null)
        {
            // Broken JSON cannot be written through a node tree, so the text replaces the whole
            // file directly.
            File.WriteAllText(copy.PathOf(file), value);
        }
        else
        {
            copy.Edit(file, json => Set(json, field, JsonNode.Parse(value)));
        }

        Assert.True(watcher.WaitForChangesAfter(seen, NoticeTimeout), "the system reported no change");
        Settle();

        Assert.StartsWith(shown, Banner);
        Assert.Equal(4, Physics.SubstepCount);
        Assert.Equal(0, Reloader.AppliedReloads);
        // An error outlasts the time a next-start message is shown, because the file on disk is
        // still wrong.
        host.RunFor(ContentReloadBanner.NextStartSeconds + 1);
        Assert.StartsWith(shown, Banner);
        Assert.True(GameData.GetMoney(MoneyType.Money) >= money);

        // Mending the file clears the banner; the change made beside it then plays.
        File.Copy(Path.Combine(GameContent.FindContentFolder(), GameContent.SettingsFolderName, file), copy.PathOf(file), overwrite: true);
        // The mended file and this edit fall into one quiet time. Where the broken file was
        // physics.json itself, the edit starts from the good copy just put back.
        Write("physics.json", json => json["substeps"] = 5);
        Settle();
        Assert.Equal("Reloaded settings/physics.json", Banner);
        Assert.Equal(5, Physics.SubstepCount);
        Assert.Equal("Reloaded settings/physics.json", Banner);
    }

    [Theory]
    [InlineData("tubes.json", "piecesSpeedInTube", "9", "Applies at the next start:\nsettings/tubes.json")]
    [InlineData("smelters.json", "smelters[0].position", "[-3.5, 1.1]", "Applies at the next start:\nsettings/smelters.json")]
    public void A_change_to_what_the_scene_is_built_from_is_kept_for_the_next_start_and_said_so(string file, string field, string value, string shown)
    {
        // Read before the edit, so that the test can show the loaded values are untouched as well
        // as the banner's text.
        var tubeSpeed = scene.Content.Tubes.PiecesSpeedInTube;
        var smelterX = scene.Content.Smelters.Smelters[0].Position[0];

        Write(file, json => Set(json, field, JsonNode.Parse(value)));
        Settle();

        Assert.Equal(shown, Banner);
        Assert.Equal(tubeSpeed, scene.Content.Tubes.PiecesSpeedInTube);
        Assert.Equal(smelterX, scene.Content.Smelters.Smelters[0].Position[0]);
        // Unlike an error, this message goes away by itself once its time has passed.
        host.RunFor(ContentReloadBanner.NextStartSeconds + 0.5);
        Assert.Null(Banner);
    }

    [Fact]
    public void The_smelters_timings_play_at_once_though_their_layout_waits_for_the_next_start()
    {
        Write("smelters.json", json => json["minBarMeltTime"] = 3.5);
        Settle();

        // The same file holds layout that waits for a restart; a change to this timing alone is
        // applied and reported as a normal reload.
        Assert.Equal(3.5f, scene.Content.Smelters.MinBarMeltTime);
        Assert.Equal("Reloaded settings/smelters.json", Banner);
    }

    [Fact]
    public void A_burst_of_saves_makes_one_reload_of_the_last_one()
    {
        foreach (var substeps in new[] { 5, 6, 8 })
        {
            Write("physics.json", json => json["substeps"] = substeps);
            // Half the quiet time passes after each save, too little for a reload, and the next
            // save starts the wait again. Three saves therefore end in one reload, with the last
            // value, 8.
            host.RunFor(ContentReloader.QuietSeconds / 2);
        }

        Assert.Equal(0, Reloader.AppliedReloads);
        Assert.Equal(4, Physics.SubstepCount);
        Settle();
        Assert.Equal(1, Reloader.AppliedReloads);
        Assert.Equal(8, Physics.SubstepCount);
    }

    [Fact]
    public void F9_reloads_by_hand_and_says_so_when_nothing_changed()
    {
        // With no file changed, the key still gives an answer, so the player can tell that it was
        // heard.
        Press(Key.F9);
        Assert.Equal("Designer data reloaded: nothing changed", Banner);

        // Written without waiting for the system's notice: F9 does not need one.
        copy.Edit("physics.json", json => json["substeps"] = 3);
        Press(Key.F9);
        Assert.Equal(3, Physics.SubstepCount);
        Assert.Equal("Reloaded settings/physics.json", Banner);
    }

    /// <summary>
    /// Finds the label by its path in the card, so renaming an object on that path makes Find
    /// return null and the tests that use it fail here.
    /// </summary>
    private static string PriceOn(ButtonBase card) =>
        card.Transform.Find("Body/Buy/Price/Price Label/Price Text")!.SceneObject.GetComponent<Text>()!.Value;

    /// <summary>
    /// Sets one value deep in a JSON tree from a path such as "piecesUpgrades[0].piece". Each step
    /// before the last must already exist; only the last property may be new.
    /// </summary>
    private static void Set(JsonNode root, string path, JsonNode? value)
    {
        var node = root;
        // Gives an index a part of its own: "smelters[0].position" becomes "smelters.[0].position"
        // and splits into "smelters", "[0]" and "position". A path that begins with an index would
        // yield an empty first part, so paths start with a property name.
        var parts = path.Replace("[", ".[", StringComparison.Ordinal).Split('.');
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            var last = i == parts.Length - 1;
            if (part.StartsWith('['))
            {
                var index = int.Parse(part.Trim('[', ']'), System.Globalization.CultureInfo.InvariantCulture);
                if (last)
                {
                    node[index] = value;
                }
                else
                {
                    node = node[index]!;
                }
            }
            else if (last)
            {
                node[part] = value;
            }
            else
            {
                node = node[part]!;
            }
        }
    }

    private void Write(string file, Action<JsonNode> change)
    {
        // Read before the edit: the notice may come at once, and a count taken afterwards would
        // already include it, leaving the wait to time out.
        var seen = watcher.Changes;
        copy.Edit(file, change);
        Assert.True(watcher.WaitForChangesAfter(seen, NoticeTimeout), "the system reported no change");
    }

    // The system may report one save as several notices, some late; each starts the quiet time again.
    private void Settle()
    {
        // One frame lets the reloader see the change and begin waiting; without it the condition
        // could be true before the wait has started, and the check would pass too early.
        host.Step();
        Assert.True(host.RunUntil(() => !Reloader.IsWaitingForQuiet, maxGameSeconds: 10), "the reload never came");
    }

    private void Press(Key key)
    {
        // The key is held for one frame and up for the next, so a second call is seen as a new
        // press.
        keys.Key(key, true);
        host.Step();
        keys.Key(key, false);
        host.Step();
    }
}
