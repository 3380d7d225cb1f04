namespace Drumvale.Engine.Tests.Audio;

/// <summary>A test of the real sound device; it runs where CI points ALSA at its null device (or any configured one) and is skipped elsewhere.</summary>
public sealed class SoundDeviceFactAttribute : FactAttribute
{
    public SoundDeviceFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")))
        {
            Skip = "No sound device configured: set ALSA_CONFIG_PATH (CI uses a null device).";
        }
    }
}
