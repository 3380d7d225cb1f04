/*
 * Turns the argument list into one LaunchOptions value or throws CommandLineException, which
 * GameLauncher.Run catches to print the message and the usage text and return ExitUsage. Parse
 * walks the list once; for an option that takes a value, Value or PathValue steps the shared index
 * on to it, and a number parser converts and checks it. Rules about combinations run only after
 * the walk, on the finished options. Nothing is kept between calls.
 */
using System.Globalization;
using Drumvale.Desktop.Autoplay;

namespace Drumvale.Desktop;

/// <summary>Parses the command line; a bad option is reported with the usage text.</summary>
public static class CommandLine
{
    // Below the bottom a run barely moves; above the top one frame's fixed steps outlast any sensible frame.
    public const double MinTimeScale = 0.01;
    public const double MaxTimeScale = 1000;

    /// <summary>
    /// The range and default of --time-scale are typed out here by hand, so a change to
    /// MinTimeScale or MaxTimeScale must be repeated in this text.
    /// </summary>
    public const string Usage = """
        Usage: Drumvale [options]

          --headless          run without a window, as fast as the processor allows
          --seconds N         stop after N seconds of game time
          --frames N          stop after N frames
          --time-scale X      game speed multiplier, 0.01 to 1000 (default 1)
          --seed N            seed of the random source (default: a random one, given in the log)
          --data-dir DIR      folder of the saved game and logs
                              (default: $XDG_DATA_HOME/drumvale, else ~/.local/share/drumvale)
          --screenshot FILE   save the window's picture after --frames N (default 60) and quit
          --script FILE       play the timed taps, keys and screenshots of FILE in the window
          --export-save FILE  write the saved game to FILE as JSON and quit
          --import-save FILE  check FILE and make it the saved game (the current one is backed up first)
          --autoplay          the balancing bot plays (needs --data-dir); its log and charts go there
          --persona NAME      the bot plays as this persona of content/settings/bot.json (with --autoplay)
          --runs N            a sweep: N bot runs of seeds S..S+N-1 side by side, each into DIR/run-<seed>/,
                              and a summary in DIR (with --autoplay --headless --seed S --data-dir DIR)
          --trace-changes     print every change to the saved game, stamped, on the standard output (the kill test)
          --version           print the game's version
          --help              show this text
        """;

    /// <summary>
    /// Each option replaces the value set before it, so with "--seed 1 --seed 2" the seed is 2. The
    /// caller looks at Help and ShowVersion only after this returns, so "--help --bogus" ends as a
    /// usage error.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            // Held before Value moves i, so that a number parser's message names the option and
            // not its value.
            var arg = args[i];
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--trace-changes":
                    options = options with { TraceChanges = true };
                    break;
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--version":
                    options = options with { ShowVersion = true };
                    break;
                case "--write-icons":
                    options = options with { WriteIcons = PathValue(args, ref i) };
                    break;
                case "--seconds":
                    options = options with { Seconds = ParseDouble(arg, Value(args, ref i), min: 0) };
                    break;
                case "--frames":
                    options = options with { Frames = ParseLong(arg, Value(args, ref i)) };
                    break;
                case "--time-scale":
                    // The range is checked on the double before narrowing: 0.01 as a float is
                    // slightly below 0.01 as a double and would fail the same test.
                    options = options with { TimeScale = (float)ParseTimeScale(arg, Value(args, ref i)) };
                    break;
                case "--seed":
                    options = options with { Seed = ParseInt(arg, Value(args, ref i)) };
                    break;
                case "--data-dir":
                    options = options with { DataDir = PathValue(args, ref i) };
                    break;
                case "--screenshot":
                    options = options with { Screenshot = PathValue(args, ref i) };
                    break;
                case "--script":
                    options = options with { Script = PathValue(args, ref i) };
                    break;
                case "--persona":
                    options = options with { Persona = Value(args, ref i) };
                    break;
                case "--runs":
                    options = options with { Runs = ParseInt(arg, Value(args, ref i)) };
                    break;
                case "--export-save":
                    options = options with { ExportSave = Value(args, ref i) };
                    break;
                case "--import-save":
                    options = options with { ImportSave = Value(args, ref i) };
                    break;
                // Matching is exact and case-sensitive, and a stray word lands here too:
                // "--seed=5" is unknown as a whole, and in "--headless 5" the "5" is.
                default:
                    throw new CommandLineException($"Unknown option '{arg}'.");
            }
        }

        // Combinations are judged after the loop so that the order of the options makes no
        // difference.
        if (options.Screenshot != null && options.Headless)
        {
            throw new CommandLineException("--screenshot needs the window; it cannot be combined with --headless.");
        }

        if (options.Autoplay)
        {
            AutoplayOptions.Check(options);
        }
        else
        {
            AutoplayOptions.CheckNotAutoplay(options);
        }

        if (options.Script != null && options.Headless)
        {
            throw new CommandLineException("--script plays in the window; it cannot be combined with --headless.");
        }

        // The launcher tests for an export first and returns from it, so without this check the
        // import would be dropped without a word.
        if (options.ExportSave != null && options.ImportSave != null)
        {
            throw new CommandLineException("--export-save and --import-save cannot be combined; run one, then the other.");
        }

        return options;
    }

    /// <summary>
    /// Returns the argument after the option and leaves i on it, so the loop's own i++ goes on to
    /// the next option. Only a leading "--" marks a missing value; a single dash passes, which lets
    /// "--seed -5" through.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new CommandLineException($"Option '{args[i]}' needs a value.");
        }

        i++;
        return args[i];
    }

    /// <summary>A path option's value; an empty one would silently mean the default (for the data folder, the real save).</summary>
    private static string PathValue(IReadOnlyList<string> args, ref int i)
    {
        var value = Value(args, ref i);
        if (string.IsNullOrWhiteSpace(value))
        {
            // Value has already moved i on to the value, so the option's name is one place back.
            throw new CommandLineException($"Option '{args[i - 1]}' needs a path, not an empty one.");
        }

        return value;
    }

    private static double ParseTimeScale(string option, string text)
    {
        // The range test is written as a negation so that NaN, for which both comparisons are
        // false, is refused. Infinity falls outside the upper limit.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !(value >= MinTimeScale && value <= MaxTimeScale))
        {
            throw new CommandLineException(FormattableString.Invariant($"Option '{option}' needs a number from {MinTimeScale} to {MaxTimeScale}, not '{text}'."));
        }

        return value;
    }

    /// <summary>
    /// The invariant culture makes "0.5" read the same on every machine. Exponents are allowed, so
    /// "1e3" is 1000, but "1,000" is refused because the style has no thousands separators.
    /// </summary>
    private static double ParseDouble(string option, string text, double min)
    {
        // NaN needs its own test, since NaN < min is false and would let it pass.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || double.IsNaN(value) || double.IsInfinity(value) || value < min)
        {
            throw new CommandLineException($"Option '{option}' needs a number of at least {min.ToString(CultureInfo.InvariantCulture)}, not '{text}'.");
        }

        return value;
    }

    /// <summary>
    /// Zero is valid: a headless run with "--frames 0" starts and ends without running a frame.
    /// </summary>
    private static long ParseLong(string option, string text)
    {
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < 0)
        {
            throw new CommandLineException($"Option '{option}' needs a whole number of at least 0, not '{text}'.");
        }

        return value;
    }

    /// <summary>
    /// Takes negative numbers, as a seed may be one. A number beyond the int range, such as
    /// 2147483648, fails to parse and gets the same message as text that is no number.
    /// </summary>
    private static int ParseInt(string option, string text)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            throw new CommandLineException($"Option '{option}' needs a whole number, not '{text}'.");
        }

        return value;
    }
}
