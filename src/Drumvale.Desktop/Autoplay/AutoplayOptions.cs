namespace Drumvale.Desktop.Autoplay;

/// <summary>The rules of the command line for a bot run.</summary>
public static class AutoplayOptions
{
    /// <summary>Real seconds between two progress lines.</summary>
    public const double ProgressInterval = 2.0;

    public static void Check(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // The bot spends, levels and collects: it must never play on the player's own saved game.
        if (string.IsNullOrWhiteSpace(options.DataDir))
        {
            throw new CommandLineException("--autoplay needs --data-dir DIR: the bot plays on the saved game in DIR (a new folder is a fresh start), never on your own.");
        }

        if (options.Script != null)
        {
            throw new CommandLineException("--autoplay plays by itself; it cannot be combined with --script.");
        }

        if (options.Runs is { } runs)
        {
            if (runs < 1)
            {
                throw new CommandLineException($"--runs needs a number of runs of at least 1, not {runs}.");
            }

            if (!options.Headless || options.Seed == null || options.Seconds == null)
            {
                throw new CommandLineException("--runs plays a sweep headless: it needs --headless, --seed S (the first seed) and --seconds N.");
            }
        }
    }

    /// <summary>Options that only a bot run takes.</summary>
    public static void CheckNotAutoplay(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Persona != null || options.Runs != null)
        {
            throw new CommandLineException("--persona and --runs are for the balancing bot; add --autoplay.");
        }
    }
}
