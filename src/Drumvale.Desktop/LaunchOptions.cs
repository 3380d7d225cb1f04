namespace Drumvale.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    public double? Seconds { get; init; }

    public long? Frames { get; init; }

    public float TimeScale { get; init; } = 1f;

    public int? Seed { get; init; }

    public string? DataDir { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>A file of timed taps, keys and screenshots to play in the window.</summary>
    public string? Script { get; init; }

    /// <summary>Write the saved game to this JSON file instead of playing.</summary>
    public string? ExportSave { get; init; }

    /// <summary>Replace the saved game with this JSON file instead of playing.</summary>
    public string? ImportSave { get; init; }

    /// <summary>The balancing bot plays, and its log and charts are written into the data folder.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The bot's persona (one of bot.json's); null plays the default one.</summary>
    public string? Persona { get; init; }

    /// <summary>A sweep: this many bot runs of consecutive seeds, side by side in processes of their own, with a summary.</summary>
    public int? Runs { get; init; }

    /// <summary>Print every change to the saved game, stamped, on the standard output.</summary>
    public bool TraceChanges { get; init; }

    public bool Help { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>Write the window icon as PNGs of the desktop's sizes into this folder and quit (for the package).</summary>
    public string? WriteIcons { get; init; }
}
