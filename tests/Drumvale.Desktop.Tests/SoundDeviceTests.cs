namespace Drumvale.Desktop.Tests;

/// <summary>What a window run says about its sound device: one line of the game's own, whether there is a device or not.</summary>
public sealed class SoundDeviceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("drumvale-sound-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayFact]
    public void WithoutASoundCardOneLineSaysSoAndNothingElse()
    {
        // A default device on a card nobody has: the sound library probes and fails as on a machine without one.
        var run = RunWithAlsa("pcm.!default { type hw card 99 }");

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = (run.Error + run.Output).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, line => line.Contains("No sound device", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.Contains("ALSA", StringComparison.Ordinal) || line.Contains("AUDIO", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void WithTheNullDeviceTheSoundDeviceOpensQuietly()
    {
        var run = RunWithAlsa("pcm.!default { type null }");

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = (run.Error + run.Output).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, line => line.Contains("Sound device open", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.Contains("ALSA", StringComparison.Ordinal) || line.Contains("AUDIO", StringComparison.Ordinal) || line.Contains("No sound device", StringComparison.Ordinal));
    }

    private GameRun RunWithAlsa(string configuration)
    {
        var config = Path.Combine(folder, "asound.conf");
        File.WriteAllText(config, configuration + "\n");
        return GameProcess.Run(["--frames", "5", "--seed", "7", "--data-dir", Path.Combine(folder, "data")], new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config });
    }
}
