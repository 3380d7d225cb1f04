/*
 * Parses the command line into a handful of locals, then runs one command and returns the process
 * exit code. Options are read before the command name is looked at, so a bad option is reported
 * first, and an option given to a command that has no use for it is accepted and ignored. Code 0
 * means the command finished, 1 that the settings or the bot run could not be read, and 2 that the
 * request itself could not be carried out. For pacing, the summary returned by the report is
 * handed on to Compare when a bot run was named.
 */
using Drumvale.Settings;
using Drumvale.Tables;

// Designers' table tool: regenerates the level tables from the generator parameters in the settings files,
// checks the content as the game does at start, and prints the pacing of the opening hours of the economy.
const string usage = """
    usage: drumvale-tables <command> [content-folder] [options]

    commands:
      generate   regenerate every level table from its generator parameters (rows keep 6 significant digits)
      check      load and check all settings as the game does at start
      pacing     the purchases and level-ups of a cheapest-first player without videos   [--hours N] [--summary]
                 [--compare DIR]: then the model beside the bot run whose balancing.csv is in DIR
                 [--sessions]: played in the sessions of bot.json's first persona that has them, each
                 return paying the offline earnings; N is then hours of play

    The content folder is the one holding "settings"; by default it is found as the game finds it.
    """;

// Help is recognised only as the first argument. Asking for it succeeds with 0, while giving no
// arguments prints the same text but counts as a usage error.
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine(usage);
    return args.Length == 0 ? 2 : 0;
}

var command = args[0];
string? folder = null;
var hours = 3.0;
var listEvents = true;
string? compare = null;
var sessions = false;
for (var i = 1; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard takes the value only if it is a positive number, read with a decimal point
        // whatever the machine's culture. "--hours 0" or a trailing "--hours" fails it, falls to
        // the default case and is reported as an unknown option.
        case "--hours" when i + 1 < args.Length && double.TryParse(args[i + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var h) && h > 0:
            hours = h;
            i++;
            break;
        case "--compare" when i + 1 < args.Length:
            compare = args[++i];
            break;
        case "--summary":
            listEvents = false;
            break;
        case "--sessions":
            sessions = true;
            break;
        // Only the first argument without a dash becomes the folder; a second one finds it already
        // set and ends in the default case.
        case var arg when !arg.StartsWith('-') && folder == null:
            folder = arg;
            break;
        default:
            Console.Error.WriteLine($"Unknown option '{args[i]}'.");
            Console.Error.WriteLine(usage);
            return 2;
    }
}

try
{
    folder ??= GameContent.FindContentFolder();
    switch (command)
    {
        case "generate":
            TableGenerator.Generate(folder, Console.Out);
            // Generation reads the files without validating them, so this load is what checks the
            // new tables. If it fails, the files have already been rewritten and the exit code is
            // 1.
            GameContent.Load(folder);
            Console.WriteLine("The content loads and checks.");
            return 0;
        case "check":
            GameContent.Load(folder);
            Console.WriteLine("The content loads and checks.");
            return 0;
        case "pacing":
            var content = GameContent.Load(folder);
            var persona = sessions ? content.Bot.Personas.FirstOrDefault(p => p.PlaysInSessions) : null;
            if (sessions && persona == null)
            {
                Console.Error.WriteLine("No persona of bot.json plays in sessions.");
                return 2;
            }

            var summary = PacingReport.Write(content, hours, listEvents, persona, Console.Out);
            return compare == null ? 0 : Compare(content, summary, hours, compare);
        default:
            Console.Error.WriteLine($"Unknown command '{command}'.");
            Console.Error.WriteLine(usage);
            return 2;
    }
}
catch (SettingsException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

static int Compare(GameContent content, PacingSummary summary, double hours, string runFolder)
{
    var csv = Path.Combine(runFolder, Drumvale.Balancing.BalancingLogWriter.CsvFileName);
    var json = Path.Combine(runFolder, Drumvale.Balancing.BalancingLogWriter.JsonFileName);
    try
    {
        var events = BalancingCsv.Read(File.ReadAllText(csv));
        var runSeconds = File.Exists(json) ? BalancingCsv.RunSeconds(File.ReadAllText(json)) : null;
        var end = hours * 3600;
        // The bot timeline stops at the shorter of the requested time and the run's own length.
        // With 3 hours asked (10800 s) and a run of 7200 s it ends at 7200, so the idle time after
        // the run does not count as a gap. Without a known length the last event stands in for it,
        // and DefaultIfEmpty keeps Max from throwing when there are no events.
        var bot = new PacingTimeline(events, Math.Min(end, runSeconds ?? events.Select(e => e.Seconds).DefaultIfEmpty(0).Max()));
        var upgrades = content.Upgrades;
        var ores = upgrades.PiecesUpgrades.Select(o => o.Name).Concat(upgrades.RarePieceUpgrades.Select(o => o.Name)).ToList();
        var smelters = upgrades.GetUpgradeListItem(Drumvale.Game.Upgrades.UpgradeType.SmeltersUnlock).Name;
        PacingComparison.Write(new PacingTimeline(summary.Events, end), bot, ores, smelters, Console.Out);
        return 0;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException)
    {
        // A missing CSV arrives here as an IOException, whereas a missing JSON file is tolerated
        // above. The model's own report has already been printed by then.
        Console.Error.WriteLine($"Cannot read the bot run in '{runFolder}': {e.Message}");
        return 1;
    }
}
