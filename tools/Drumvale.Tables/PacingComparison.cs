/*
 * Prints a text table of two pacing timelines, one row per milestone, through Row, which shows
 * both times and their difference. Milestones are looked up in the full timelines, while the
 * totals under them come from copies that end with the shorter run, so that neither side gains
 * from lasting longer. A closing note tells the reader how to interpret a lead or a lag. Clock is
 * shared with PacingReport, which keeps times in both outputs alike.
 */
using System.Globalization;

namespace Drumvale.Tables;

/// <summary>The pacing model's timeline beside a bot run's, milestone by milestone, with how far the bot is ahead or behind.</summary>
public static class PacingComparison
{
    /// <summary>
    /// Stands for a milestone that a timeline has no time for, and for the difference when either
    /// side lacks one.
    /// </summary>
    private const string Missing = "-";

    /// <param name="ores">The ores in the order they open (rare ores included); each is unlocked by its first purchase.</param>
    /// <param name="smelters">The name of the smelters unlock item.</param>
    public static void Write(PacingTimeline model, PacingTimeline bot, IReadOnlyList<string> ores, string smelters, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(bot);
        ArgumentNullException.ThrowIfNull(ores);
        ArgumentNullException.ThrowIfNull(output);
        output.WriteLine();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"The model beside the bot's run, over {Clock(Math.Min(model.End, bot.End))}:"));
        if (bot.End < model.End)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"(the bot's run is shorter than the model's {Clock(model.End)}; what the model does after {Clock(bot.End)} has no counterpart)"));
        }

        output.WriteLine("  milestone                 model      bot        bot - model");
        foreach (var ore in ores)
        {
            Row(output, ore + " first bought", model.FirstPurchase(ore), bot.FirstPurchase(ore));
        }

        // The highest level in either run sets the number of rows, so a level only one of them
        // reached is still listed. With no level-up at all the default of 1 keeps the loop below
        // from writing any row.
        var top = model.Events.Concat(bot.Events).Where(e => e.IsLevelUp).Select(e => e.Level).DefaultIfEmpty(1).Max();
        for (var level = 2; level <= top; level++)
        {
            Row(output, string.Create(CultureInfo.InvariantCulture, $"player level {level}"), model.LevelReached(level), bot.LevelReached(level));
        }

        Row(output, smelters, model.FirstPurchase(smelters), bot.FirstPurchase(smelters));
        var end = Math.Min(model.End, bot.End);
        var modelUpTo = new PacingTimeline(model.Events, end);
        var botUpTo = new PacingTimeline(bot.Events, end);
        // The three-part format signs the difference: 12 purchases in the model and 15 by the bot
        // give +3, the reverse -3, and equal counts a plain 0.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {"purchases",-24}  {modelUpTo.Purchases,-9}  {botUpTo.Purchases,-9}  {botUpTo.Purchases - modelUpTo.Purchases:+0;-0;0}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {"level-ups",-24}  {modelUpTo.LevelUps,-9}  {botUpTo.LevelUps,-9}  {botUpTo.LevelUps - modelUpTo.LevelUps:+0;-0;0}"));
        // The difference is taken before rounding, so it may not match the printed gaps: 10.4 and
        // 12.6 show as 10 s and 13 s, but +2 s.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {"longest gap",-24}  {Gap(modelUpTo),-9}  {Gap(botUpTo),-9}  {botUpTo.LongestGap - modelUpTo.LongestGap:+0;-0;0} s"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {"  ending",-24}  {Clock(modelUpTo.LongestGapEnd),-9}  {Clock(botUpTo.LongestGapEnd)}"));
        output.WriteLine("The model leaves out the physics (pieces queue, fall and are lost), the press (its taps, strength and the parts it");
        output.WriteLine("strikes), the funnel's skipped drops, the tubes' stock, the bonus and rewarded videos: where the bot is ahead,");
        output.WriteLine("that is what the real game pays beyond the model; where it is behind, what it loses on the way to the sale.");
    }

    private static void Row(TextWriter output, string what, double? model, double? bot)
    {
        var difference = model is { } m && bot is { } b ? Signed(b - m) : Missing;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {what,-24}  {Time(model),-9}  {Time(bot),-9}  {difference}"));
    }

    private static string Gap(PacingTimeline timeline) => string.Create(CultureInfo.InvariantCulture, $"{timeline.LongestGap:0} s");

    private static string Time(double? seconds) => seconds is { } s ? Clock(s) : Missing;

    private static string Signed(double seconds)
    {
        // Rounded before the sign is chosen, so a difference of -0.4 s prints as 0:00 and not as
        // -0:00. Clock then gets the absolute value, as the sign is already written.
        var whole = Math.Round(seconds);
        return (whole < 0 ? "-" : whole > 0 ? "+" : string.Empty) + Clock(Math.Abs(whole));
    }

    /// <summary>Whole seconds as "m:ss", or "h:mm:ss" from an hour on.</summary>
    public static string Clock(double seconds)
    {
        // Rounding comes before the split into parts, so 3599.6 becomes 3600 and prints as
        // 1:00:00.
        var time = TimeSpan.FromSeconds(Math.Round(seconds));
        // Hours come from the total because the Hours part starts again at 0 after a day: 90000 s
        // prints as 25:00:00, not 1:00:00.
        return time.TotalHours >= 1
            ? string.Create(CultureInfo.InvariantCulture, $"{(int)time.TotalHours}:{time.Minutes:00}:{time.Seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{time.Minutes}:{time.Seconds:00}");
    }
}
