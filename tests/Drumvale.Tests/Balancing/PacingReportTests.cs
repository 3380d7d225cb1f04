/*
 * Runs PacingReport.Write on shipped or edited game content and compares the purchases it counts.
 * One test sets play split into sessions against the same time in one go; the other edits JSON in
 * temporary copies of the content folder and compares smelters that are locked, cheap, or cheap
 * with a higher bar cost. Expectations are mostly relative, so they depend on the direction of an
 * effect rather than on exact purchase counts.
 */
using System.Text.Json.Nodes;
using Drumvale.Balancing;
using Drumvale.Settings;
using Drumvale.Tables;
using Drumvale.Tests.Settings;

namespace Drumvale.Tests.Balancing;

/// <summary>The pacing model on the shipped content and on copies that change one rule of it.</summary>
public sealed class PacingReportTests
{
    /// <summary>
    /// In hours, as the model takes its length.
    /// </summary>
    private const double QuarterHour = 0.25;

    [Fact]
    public void EachReturnAfterTheTimeAwayPaysTheOfflineEarnings()
    {
        var persona = new BotPersona { Name = "short", Videos = VideoChoice.Never, SessionMinutes = 5, AwayHours = 8 };
        var steady = PacingReport.Write(GameContent.LoadDefault(), 0.5, false, null, TextWriter.Null);
        var output = new StringWriter();

        var sessions = PacingReport.Write(GameContent.LoadDefault(), 0.5, true, persona, output);

        // Half an hour of play in sessions of 5 minutes gives 30 / 5 = 6, the last starting at
        // 25:00; the 8 hours away between them do not use up playing time.
        Assert.Equal(6, sessions.SessionEvents.Count);
        Assert.All(sessions.SessionEvents, n => Assert.True(n > 0));
        Assert.True(sessions.Purchases > steady.Purchases, $"{sessions.Purchases} purchases in sessions against {steady.Purchases} in one go");
        Assert.Contains("-- session 6 from 25:00", output.ToString(), StringComparison.Ordinal);
        Assert.Empty(steady.SessionEvents);
    }

    [Fact]
    public void OpenSmeltersEarnWhatTheyMeltAtTheBarCost()
    {
        using var locked = new ContentFolderCopy();
        // A required level of 99 keeps the smelters shut, which gives the baseline of the line
        // selling alone.
        locked.Edit("upgrades.json", upgrades => SmeltersUnlock(upgrades)["levelLockSettings"] = new JsonArray(new JsonObject { ["upgradeLevel"] = 0, ["requiredLevel"] = 99 }));
        using var slow = FreeSmelters();
        using var rich = FreeSmelters();
        rich.Edit("smelter_upgrades.json", smelting =>
        {
            foreach (var row in SmelterTable(smelting, "BarCost"))
            {
                // Only the bar cost differs between the rich and the slow copy, so the gap between
                // their results comes from it.
                row!["value"] = row["value"]!.GetValue<double>() * 20;
            }
        });

        var line = Purchases(locked);

        // Three smelters melting a bar in eight seconds take fewer pieces than the line brings; at twenty times
        // the bar cost they earn more than the line sold.
        Assert.True(Purchases(slow) < line, $"{Purchases(slow)} purchases with slow smelters against {line} without");
        Assert.True(Purchases(rich) > line, $"{Purchases(rich)} purchases with rich smelters against {line} without");
    }

    private static int Purchases(ContentFolderCopy content) =>
        PacingReport.Write(GameContent.Load(content.Folder), QuarterHour, false, TextWriter.Null).Purchases;

    /// <summary>The smelters bought for a coin in the first second, with their first melt time and bar cost.</summary>
    private static ContentFolderCopy FreeSmelters()
    {
        // The caller owns the returned copy and disposes it.
        var copy = new ContentFolderCopy();
        copy.Edit("upgrades.json", upgrades =>
        {
            var unlock = SmeltersUnlock(upgrades);
            // An empty lock list and a price of 1 on each row remove both obstacles to an early
            // purchase.
            unlock["levelLockSettings"] = new JsonArray();
            foreach (var row in unlock["upgrades"]!.AsArray())
            {
                row!["priceOfLevelUp"] = 1;
            }
        });
        return copy;
    }

    /// <summary>
    /// Single throws when the entry is missing or doubled, so a renamed upgrade type fails here and
    /// does not leave the content silently unedited.
    /// </summary>
    private static JsonNode SmeltersUnlock(JsonNode upgrades) =>
        upgrades["allUpgrades"]!.AsArray().Single(u => u!["upgradeType"]!.GetValue<string>() == "SmeltersUnlock")!;

    /// <summary>
    /// Returns the live array inside the parsed document, so changes to its rows are part of the
    /// edit.
    /// </summary>
    private static JsonArray SmelterTable(JsonNode smelting, string type) =>
        smelting["smelterUpgrades"]!.AsArray().Single(u => u!["upgradeType"]!.GetValue<string>() == type)!["upgrades"]!.AsArray();
}
