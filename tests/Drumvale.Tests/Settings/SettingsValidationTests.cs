/*
 * Checks that broken settings stop loading with an error naming the file, the field and the
 * problem, and that good ones load in full. Most tests change a private copy of the content folder
 * and then call GameContent.Load on it; range and shape rules of a single file go straight through
 * SettingsLoader.Parse. Table rows describe a change as a short text command, which Apply carries
 * out after Locate has found the place in the JSON tree. The later tests cover renamed keys, which
 * must still be read but not given together with the current key.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Drumvale.Engine.Hosting;
using Drumvale.Settings;

namespace Drumvale.Tests.Settings;

public sealed class SettingsValidationTests : IDisposable
{
    private readonly TestHost host = new();
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case starts from its own copy and
    /// its edits do not add up.
    /// </summary>
    private readonly ContentFolderCopy content = new();

    /// <summary>
    /// Each row holds the file, the edit, the field the error must name and the problem it must
    /// state. The edit is a verb, an optional value and a path, separated by spaces. The reported
    /// field is normally the edited one, except in the level row: setting entry 1 to level 7 is
    /// reported at entry 2, whose level 3 is the first that fails to ascend.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenFields => new()
    {
        { "upgrades.json", "remove allUpgrades[0].maxLevel", "allUpgrades[0].maxLevel", "missing field" },
        { "upgrades.json", "add piecesUpgrades[1].colour", "piecesUpgrades[1].colour", "unknown field" },
        { "upgrades.json", "text piecesUpgrades[0].upgrades[2].priceOfLevelUp", "piecesUpgrades[0].upgrades[2].priceOfLevelUp", "expected a number but found text" },
        { "upgrades.json", "fraction piecesUpgrades[0].upgrades[2].level", "piecesUpgrades[0].upgrades[2].level", "expected a whole number but found 2.5" },
        { "upgrades.json", "empty piecesUpgrades[2].upgrades", "piecesUpgrades[2].upgrades", "the level table is empty" },
        { "upgrades.json", "level 7 piecesUpgrades[0].upgrades[1].level", "piecesUpgrades[0].upgrades[2].level", "levels must ascend, but level 3 follows level 7" },
        { "smelter_upgrades.json", "price -5 smelterUpgrades[1].upgrades[0].priceOfLevelUp", "smelterUpgrades[1].upgrades[0].priceOfLevelUp", "must not be negative" },
        { "smelter_upgrades.json", "empty smelterUpgrades", "smelterUpgrades", "the tab has no items" },
        { "boosters.json", "text Turbo boostersRewarded[0].boosterType", "boostersRewarded[0].boosterType", "'Turbo' is not one of GameSpeed, MultiplierIncome" },
        { "tabs.json", "text shop tabs[1]", "tabs[1]", "there is no tab settings file named 'shop'" },
        { "press_variations.json", "zero pressVariations[0].minPressMoveTime", "pressVariations[0].minPressMoveTime", "must be more than 0" },
        { "smelter_upgrades.json", "remove smelterUpgrades[1].overrideButtonOptions", "smelterUpgrades[1].overrideButtonOptions", "missing field" },
    };

    public void Dispose()
    {
        content.Dispose();
        host.Dispose();
    }

    [Fact]
    public void TheDefaultContentLoadsAndResolvesItsTabs()
    {
        var loaded = GameContent.LoadDefault();

        // The tab names are file names without extension, and their order must carry over to the
        // resolved tabs. The tabs must be the very objects the content exposes, not second loads
        // of the same files.
        Assert.Equal(["upgrades", "press_variations", "boosters", "rare_ore_reward", "smelter_upgrades"], loaded.Tabs.TabNames);
        Assert.Same(loaded.Upgrades, loaded.Tabs.DefaultTab);
        Assert.Equal([loaded.Upgrades, loaded.PressVariations, loaded.Boosters, loaded.RareOreReward, loaded.SmelterUpgrades], loaded.Tabs.Tabs);
        Assert.Equal(RuntimePlatform.Desktop, loaded.Ads.Platform);
        Assert.Same(loaded.Physics, loaded.Assets["physics"]);
    }

    [Theory]
    [MemberData(nameof(BrokenFields))]
    public void ABrokenFieldStopsLoadingWithItsFileFieldAndProblem(string file, string edit, string field, string problem)
    {
        // Saves the edit to the copied file, so the whole path from disk through parsing to
        // validation is tested.
        content.Edit(file, root => Apply(root, edit));

        var error = Assert.Throws<SettingsException>(() => GameContent.Load(content.Folder));

        Assert.Equal($"Settings file 'settings/{file}', field '{field}': {problem}", error.Message);
    }

    [Fact]
    public void AKindListedTwiceInTheButtonsSettingsIsRejected()
    {
        // The path in the expected error points to index 1, the entry that repeats a kind, rather
        // than to the first one that used it.
        content.Replace("buttons.json", "buttons-duplicate-kind.json");

        var error = Assert.Throws<SettingsException>(() => GameContent.Load(content.Folder));

        Assert.Equal("Settings file 'settings/buttons.json', field 'buttonItemsUpgrades[1].upgradeType': OfflineIncome is listed twice", error.Message);
    }

    [Fact]
    public void AKindMissingFromTheButtonsSettingsIsRejected()
    {
        // Nothing remains to point at once the entry is gone, so the error names the whole list
        // and the missing kind.
        content.Edit("buttons.json", root => root["buttonItemsBoosters"]!.AsArray().RemoveAt(1));

        var error = Assert.Throws<SettingsException>(() => GameContent.Load(content.Folder));

        Assert.Equal(("settings/buttons.json", "buttonItemsBoosters", "there is no entry for MultiplierIncome"), (error.File, error.Field, error.Problem));
    }

    [Fact]
    public void AFileThatIsNotJsonNamesTheLine()
    {
        content.Replace("game.json", "game-not-json.json");

        var error = Assert.Throws<SettingsException>(() => GameContent.Load(content.Folder));

        // Without a parsed tree there is no field to name, so the message leaves that part out and
        // gives a line instead.
        Assert.Equal("Settings file 'settings/game.json': the file is not valid JSON at line 5", error.Message);
    }

    [Fact]
    public void AMissingFileIsNamed()
    {
        File.Delete(content.PathOf("ads.json"));

        var error = Assert.Throws<SettingsException>(() => GameContent.Load(content.Folder));

        Assert.Equal("Settings file 'settings/ads.json': the file is missing", error.Message);
    }

    [Fact]
    public void TheDefaultTabMustBeEnabled()
    {
        // The edit is made in upgrades.json but the error names tabs.json, because the broken rule
        // belongs to the default tab setting that refers to it.
        content.Edit("upgrades.json", root => root["isEnabled"] = false);

        var error = Assert.Throws<SettingsException>(() => GameContent.Load(content.Folder));

        Assert.Equal("Settings file 'settings/tabs.json', field 'defaultTab': the default tab 'upgrades' is not enabled", error.Message);
    }

    [Fact]
    public void FilesTheGameDoesNotKnowAreLeftAlone()
    {
        // The text is deliberately invalid JSON: loading would fail if the unknown file were
        // parsed at all.
        File.WriteAllText(content.PathOf("notes.json"), "this is not even JSON");

        var loaded = GameContent.Load(content.Folder);

        Assert.DoesNotContain("notes", loaded.Assets.Keys);
    }

    /// <summary>
    /// The first three rows break the form of the JSON, and an empty field stands for the root. The
    /// others give complete settings with one bad value each, so that no missing field is reported
    /// in its place. A close delay of 20 exceeds the shortest video of 15, for example, and
    /// 3000000000 is whole but above the int maximum of 2147483647, so it is refused as a whole
    /// number.
    /// </summary>
    [Theory]
    [InlineData("""{ "platform": "Desktop", "rewardedLoadTime": 2, "rewardedLoadTime": 3 }""", "rewardedLoadTime", "the field is given twice")]
    [InlineData("""{ "platform": null }""", "platform", "expected a name but found null")]
    [InlineData("""[1, 2]""", "", "expected an object but found a list")]
    [InlineData("""{ "platform": "Desktop", "rewardedLoadTime": 2, "rewardedReloadMinTime": 15, "rewardedReloadMaxTime": 30, "rewardedVideoMinLength": 0, "rewardedVideoMaxLength": 30, "rewardedCloseDelay": 0, "interstitialLoadTime": 2, "bannerLoadTime": 1, "interstitialLength": 5, "bannerWidth": 320, "bannerHeight": 50 }""", "rewardedVideoMinLength", "must be more than 0")]
    [InlineData("""{ "platform": "Desktop", "rewardedLoadTime": 2, "rewardedReloadMinTime": 15, "rewardedReloadMaxTime": 30, "rewardedVideoMinLength": 15, "rewardedVideoMaxLength": 10, "rewardedCloseDelay": 5, "interstitialLoadTime": 2, "bannerLoadTime": 1, "interstitialLength": 5, "bannerWidth": 320, "bannerHeight": 50 }""", "rewardedVideoMaxLength", "must not be less than rewardedVideoMinLength")]
    [InlineData("""{ "platform": "Desktop", "rewardedLoadTime": 2, "rewardedReloadMinTime": 15, "rewardedReloadMaxTime": 10, "rewardedVideoMinLength": 15, "rewardedVideoMaxLength": 30, "rewardedCloseDelay": 5, "interstitialLoadTime": 2, "bannerLoadTime": 1, "interstitialLength": 5, "bannerWidth": 320, "bannerHeight": 50 }""", "rewardedReloadMaxTime", "must not be less than rewardedReloadMinTime")]
    [InlineData("""{ "platform": "Desktop", "rewardedLoadTime": 2, "rewardedReloadMinTime": 15, "rewardedReloadMaxTime": 30, "rewardedVideoMinLength": 15, "rewardedVideoMaxLength": 30, "rewardedCloseDelay": 20, "interstitialLoadTime": 2, "bannerLoadTime": 1, "interstitialLength": 5, "bannerWidth": 320, "bannerHeight": 50 }""", "rewardedCloseDelay", "must not be longer than rewardedVideoMinLength")]
    [InlineData("""{ "platform": "Desktop", "rewardedLoadTime": 2, "rewardedReloadMinTime": 15, "rewardedReloadMaxTime": 30, "rewardedVideoMinLength": 15, "rewardedVideoMaxLength": 30, "rewardedCloseDelay": -1, "interstitialLoadTime": 2, "bannerLoadTime": 1, "interstitialLength": 5, "bannerWidth": 320, "bannerHeight": 50 }""", "rewardedCloseDelay", "must not be negative")]
    [InlineData("""{ "platform": "Desktop", "rewardedLoadTime": 2, "rewardedReloadMinTime": 15, "rewardedReloadMaxTime": 30, "rewardedVideoMinLength": 15, "rewardedVideoMaxLength": 30, "rewardedCloseDelay": 5, "interstitialLoadTime": 2, "bannerLoadTime": 1, "interstitialLength": 5, "bannerWidth": 3000000000, "bannerHeight": 50 }""", "bannerWidth", "expected a whole number but found 3000000000")]
    public void ShapeAndRangeProblemsAreReportedByPath(string json, string field, string problem)
    {
        var error = Assert.Throws<SettingsException>(() => SettingsLoader.Parse<AdSettings>(json, "ads.json"));

        Assert.Equal((field, problem), (error.Field, error.Problem));
    }

    // Renamed keys: a designer file that still uses the former one loads the same game.
    public static TheoryData<string, string, string, string> FormerKeys => new()
    {
        { "smelter_upgrades.json", "smelterUpgrades[1].overrideButtonOptions", "overriveButtonOptions", "true" },
        { "upgrades.json", "maxOfflineDurationHours", "maxOfflineDirationHours", "5.5" },
        { "game.json", "onLevelIncreaseRewardText", "onLevelIncreaseReardText", "\"Well done\"" },
        { "levels.json", "levels[3].earnedMoneyToUnlock", "earnedMoneyToUnclock", "17000" },
        { "world.json", "lockedScreen.disappearTime", "dissapearTime", "1.5" },
        { "world.json", "lockedScreen.disappearDelay", "dissapearDelay", "0.75" },
        { "world.json", "borders.bordersPhysicsMaterial", "bordersPhysicMaterial", """{ "name": "Edge", "friction": 0.3, "bounciness": 0.5, "frictionCombine": "Maximum", "bounceCombine": "Average" }""" },
    };

    /// <summary>
    /// Loads the same value once under the current key and once under the former one; both must
    /// give the same settings. Writing them out again must use the current key only.
    /// </summary>
    [Theory]
    [MemberData(nameof(FormerKeys))]
    public void AFieldIsReadUnderItsFormerKeyToo(string file, string field, string formerKey, string value)
    {
        // A second copy is needed because both variants have to be on disk for the two loads
        // below.
        using var withFormerKey = new ContentFolderCopy();
        content.Edit(file, root =>
        {
            var (parent, key) = Locate(root, field);
            parent[key] = JsonNode.Parse(value);
        });
        withFormerKey.Edit(file, root =>
        {
            var (parent, key) = Locate(root, field);
            // The current key has to go first, since a field present under both keys is refused.
            parent.AsObject().Remove(key);
            // The former key replaces only the last step of the path: for
            // lockedScreen.disappearTime it is set inside lockedScreen.
            parent[formerKey] = JsonNode.Parse(value);
        });

        // Assets are keyed by file name without extension, so levels.json is found under "levels".
        var expected = GameContent.Load(content.Folder).Assets[Path.GetFileNameWithoutExtension(file)];
        var loaded = GameContent.Load(withFormerKey.Folder).Assets[Path.GetFileNameWithoutExtension(file)];

        var written = JsonSerializer.Serialize(loaded, loaded.GetType(), SettingsJson.Options);
        // The two loads are separate objects, so they are compared through their JSON text, which
        // covers nested values as well.
        Assert.Equal(JsonSerializer.Serialize(expected, expected.GetType(), SettingsJson.Options), written);
        Assert.DoesNotContain(formerKey, written, StringComparison.Ordinal);
    }

    [Fact]
    public void AFieldGivenUnderBothItsKeysIsRefused()
    {
        // Adds the former key beside the current one. The error must point to the former key, as
        // that is the one to delete.
        content.Edit("smelter_upgrades.json", root => root["smelterUpgrades"]![0]!["overriveButtonOptions"] = true);

        var error = Assert.Throws<SettingsException>(() => GameContent.Load(content.Folder));

        Assert.Equal(("smelterUpgrades[0].overriveButtonOptions", "the field is given twice (this is its former key)"), (error.Field, error.Problem));
    }

    [Fact]
    public void CurvesAndColoursAreReadFromKeyListsAndHex()
    {
        var loaded = GameContent.Load(content.Folder);

        var copper = loaded.Upgrades.PiecesUpgrades[0].PieceMaterial.Color;
        Assert.Equal("#B87333", copper.ToHex());
        var down = loaded.PressVariations.PressVariations[0].PressMoveDownCurve;
        // The curve has two keys and ends at 1 when evaluated at 1.
        Assert.Equal(2, down.Length);
        Assert.Equal(1f, down.Evaluate(1f));
        // The edit comes after the first load, so the same copy serves the good case and then the
        // bad one, where a colour name stands in place of hex digits.
        content.Edit("upgrades.json", root => root["piecesUpgrades"]![0]!["pieceMaterial"]!["color"] = "copper");
        var error = Assert.Throws<SettingsException>(() => GameContent.Load(content.Folder));
        Assert.Equal(("piecesUpgrades[0].pieceMaterial.color", "expected a colour written as #RRGGBB or #RRGGBBAA"), (error.Field, error.Problem));
    }

    /// <summary>
    /// Carries out one edit command on a parsed file. "price -5
    /// smelterUpgrades[1].upgrades[0].priceOfLevelUp" splits into three parts: the verb, the value
    /// and the path. The path is always the last part, so neither paths nor values may contain
    /// spaces.
    /// </summary>
    private static void Apply(JsonNode root, string edit)
    {
        var parts = edit.Split(' ');
        var path = parts[^1];
        var (parent, last) = Locate(root, path);
        switch (parts[0])
        {
            case "remove":
                parent.AsObject().Remove(last);
                break;
            case "add":
                // Assigning to a key that does not exist creates it, which gives the loader an
                // unknown field.
                parent[last] = "extra";
                break;
            case "text":
                // Three parts mean that the text is given, as in "text shop tabs[1]"; with two
                // parts "cheap" is written, which will do where a number is expected.
                Set(parent, last, parts.Length > 2 ? parts[1] : "cheap");
                break;
            case "fraction":
                Set(parent, last, 2.5);
                break;
            case "empty":
                Set(parent, last, new JsonArray());
                break;
            case "level":
                // Parsed as an int so that the JSON holds a whole number; prices below are
                // doubles. The invariant culture keeps the result independent of the machine's
                // settings.
                Set(parent, last, int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "price":
                Set(parent, last, double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "zero":
                Set(parent, last, 0);
                break;
            default:
                // A mistyped verb fails the test with its own message instead of leaving the file
                // unchanged.
                throw new ArgumentException("Unknown edit " + edit);
        }
    }

    /// <summary>
    /// A JSON list takes only numeric indexes and an object only names, so the last step is used
    /// according to the kind of its parent. For "tabs[1]" the parent is the list and "1" becomes
    /// the index 1.
    /// </summary>
    private static void Set(JsonNode parent, string last, JsonNode? value)
    {
        if (parent is JsonArray array)
        {
            array[int.Parse(last, System.Globalization.CultureInfo.InvariantCulture)] = value;
        }
        else
        {
            parent[last] = value;
        }
    }

    // "a[1].b" → the node holding b, and "b"; "a[1]" → the list a, and "1".
    private static (JsonNode Parent, string Last) Locate(JsonNode root, string path)
    {
        // Flattens the path into single steps: "piecesUpgrades[0].upgrades[2].level" gives
        // piecesUpgrades, 0, upgrades, 2, level.
        var steps = new List<string>();
        foreach (var member in path.Split('.'))
        {
            var bracket = member.IndexOf('[', StringComparison.Ordinal);
            steps.Add(bracket < 0 ? member : member[..bracket]);
            if (bracket >= 0)
            {
                // Splitting at both brackets and dropping the empty pieces leaves just the
                // indexes, so "[1][2]" would give two steps.
                steps.AddRange(member[bracket..].Split(['[', ']'], StringSplitOptions.RemoveEmptyEntries));
            }
        }

        var node = root;
        // Stops one step early, because a value is replaced or removed through its parent. The
        // last step therefore need not exist yet, which the "add" edit relies on, while the steps
        // before it must.
        for (var i = 0; i < steps.Count - 1; i++)
        {
            // A step that reads as a number is taken as a list index, so a field whose name is a
            // number cannot be reached this way.
            node = int.TryParse(steps[i], out var index) ? node[index]! : node[steps[i]]!;
        }

        return (node, steps[^1]);
    }
}
