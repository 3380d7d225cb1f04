namespace Drumvale.Desktop.Tests;

/// <summary>What a window run says about its sound device: one line of the game's own, whether there is a device or not.</summary>
[Collection(OneScreen.Name)]
public sealed class SoundDeviceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("drumvale-speakers-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // A default device on a card nobody has makes the sound library probe and fail as on a machine without one.
    [DisplayTheory]
    [InlineData("pcm.!default { type hw card 99 }", "No sound device: the game runs silent.")]
    [InlineData("pcm.!default { type null }", "Sound device open.")]
    public void OneLineSaysWhetherThereIsSoundAndNothingElseDoes(string alsaConfiguration, string notice)
    {
        var config = Path.Combine(folder, "asound.conf");
        File.WriteAllText(config, alsaConfiguration + "\n");
        var run = GameProcess.Run(["--frames", "5", "--seed", "7", "--data-dir", Path.Combine(folder, "data")], new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config });

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = (run.Error + run.Output).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var sound = Assert.Single(lines, line => line.Contains("sound", StringComparison.OrdinalIgnoreCase) || line.Contains("ALSA", StringComparison.Ordinal) || line.Contains("AUDIO", StringComparison.Ordinal));
        Assert.EndsWith(notice, sound.TrimEnd());
    }
}
