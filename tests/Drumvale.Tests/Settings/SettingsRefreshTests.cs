/*
 * Checks that a newer load of settings can be copied into objects that are already in use. Each
 * test parses the shipped smelter file twice, once as the live settings and once as the fresh ones
 * with an optional edit, and passes both to SettingsRefresh.Apply. The outcome tells whether
 * anything changed and which lists could not be matched.
 */
using System.Text.Json.Nodes;
using Drumvale.Settings;

namespace Drumvale.Tests.Settings;

/// <summary>Settings brought up to a newer load in place, as the window's live reload does.</summary>
public sealed class SettingsRefreshTests
{
    private static readonly string ShippedSmelters = File.ReadAllText(Path.Combine(GameContent.FindContentFolder(), GameContent.SettingsFolderName, "smelters.json"));

    [Fact]
    public void New_values_reach_the_objects_already_held_and_a_new_list_of_values_is_taken_whole()
    {
        var live = Smelters();
        var firstSmelter = live.Smelters[0];
        var fresh = Smelters(json =>
        {
            json["minBarMeltTime"] = 7.5;
            json["smelters"]![0]!["name"] = "Smelter A";
            json["smelters"]![0]!["position"] = new JsonArray(-1, 2);
        });

        var outcome = SettingsRefresh.Apply(live, fresh);

        Assert.True(outcome.Changed);
        Assert.Empty(outcome.ShapeChanges);
        Assert.Equal(7.5f, live.MinBarMeltTime);
        // The smelter object keeps its identity and only its fields change, so code holding a
        // reference sees the new name. The position is a list of plain values and is replaced as a
        // whole.
        Assert.Same(firstSmelter, live.Smelters[0]);
        Assert.Equal("Smelter A", firstSmelter.Name);
        Assert.Equal([-1f, 2f], firstSmelter.Position);
    }

    [Fact]
    public void A_list_of_objects_of_another_length_is_named_and_nothing_of_the_file_is_copied()
    {
        var live = Smelters();
        var melt = live.MinBarMeltTime;
        var count = live.Smelters.Count;
        // The melt time changes together with the list length, to show that one mismatch in shape
        // holds back even the changes that would fit.
        var fresh = Smelters(json =>
        {
            json["minBarMeltTime"] = 7.5;
            json["smelters"]!.AsArray().RemoveAt(0);
        });

        var outcome = SettingsRefresh.Apply(live, fresh);

        Assert.Equal([$"smelters ({count} entries, now {count - 1})"], outcome.ShapeChanges);
        Assert.Equal(melt, live.MinBarMeltTime);
        Assert.Equal(count, live.Smelters.Count);
    }

    [Fact]
    public void The_same_data_changes_nothing()
    {
        var live = Smelters();
        Assert.False(SettingsRefresh.Apply(live, Smelters()).Changed);
    }

    private static SmeltersSettings Smelters(Action<JsonNode>? change = null)
    {
        // Parses the text anew on each call, so an edit never reaches the settings of another
        // call.
        var json = JsonNode.Parse(ShippedSmelters)!;
        change?.Invoke(json);
        return SettingsLoader.Parse<SmeltersSettings>(json.ToJsonString(), "settings/smelters.json");
    }
}
