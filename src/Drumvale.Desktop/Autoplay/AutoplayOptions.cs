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
    }
}
