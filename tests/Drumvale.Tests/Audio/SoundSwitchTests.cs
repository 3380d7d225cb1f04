/*
 * Checks the player's sound and vibration switches: their stored values, their defaults and their
 * effect on the listener's volume. Sound tests start a SoundManager and then a Preloader, because
 * the volume swells in only once the logo has gone. The switches are static and keep their values
 * in Preferences, so a test prepares an earlier session by writing the key before it starts
 * anything.
 */
using Drumvale.Engine.Audio;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Storage;
using Drumvale.Engine.UI;
using Drumvale.Game;
using Drumvale.Game.Audio;
using Drumvale.Settings;

namespace Drumvale.Tests.Sounds;

public sealed class SoundSwitchTests : IDisposable
{
    private readonly TestHost host = new();
    private int vibrations;

    /// <summary>
    /// Counts vibrations through a static event; the count starts at zero because each test gets a
    /// new instance.
    /// </summary>
    public SoundSwitchTests() => Vibration.Vibrated += OnVibrated;

    public void Dispose() => host.Dispose();

    [Fact]
    public void AFreshInstallStartsSilentAndSwellsInOverTheSecondAfterTheLogo()
    {
        Assert.True(SoundSettings.IsSoundOn);
        Assert.True(SoundSettings.IsVibrationOn);

        StartManager();
        var logoHidden = false;
        Preloader.LogoHided += () => logoHidden = true;
        StartPreloader(showTime: 0.5f, fadeTime: 0.5f);

        host.Step();
        Assert.Equal(0f, AudioListener.Volume);
        host.RunUntil(() => logoHidden, 5);
        Assert.InRange(AudioListener.Volume, 0f, 0.05f);

        host.RunFor(0.5);
        // Half a second into a one second swell the volume should be near 0.5. The next wait
        // brings the total to 1.05 seconds, just past the end.
        Assert.InRange(AudioListener.Volume, 0.4f, 0.6f);
        host.RunFor(0.55);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void SwitchingTheSoundOffDuringTheSwellKeepsItOff()
    {
        StartManager();
        StartPreloader(showTime: 0.1f, fadeTime: 0.1f);
        // The logo takes 0.1 + 0.1 seconds, so at 0.6 the swell is about 0.4 seconds in and still
        // running when the sound is switched off.
        host.RunFor(0.6);

        SoundSettings.IsSoundOn = false;
        host.RunFor(2);

        Assert.Equal(0f, AudioListener.Volume);
        // The fallback of 1 is the opposite of the expected value, so a switch that stored nothing
        // would fail.
        Assert.Equal(0, Preferences.GetInt(SoundSettings.IsSoundOnKey, 1));
    }

    [Fact]
    public void ASoundSwitchedOffBeforeStaysSilentFromTheFirstFrame()
    {
        Preferences.SetInt(SoundSettings.IsSoundOnKey, 0);
        StartManager();
        StartPreloader(showTime: 0.1f, fadeTime: 0.1f);
        host.RunFor(2);

        Assert.Equal(0f, AudioListener.Volume);
        SoundSettings.IsSoundOn = true;
        // No frame runs in between: switching on after the start applies full volume at once,
        // without a swell.
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(1, Preferences.GetInt(SoundSettings.IsSoundOnKey, 0));
    }

    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void OnlySwitchingVibrationOnFromOffVibrates(bool before, bool after, int expected)
    {
        // Writes the store directly instead of using the property, so preparing the earlier state
        // cannot itself vibrate.
        Preferences.SetInt(SoundSettings.IsVibrationOnKey, before ? 1 : 0);

        SoundSettings.IsVibrationOn = after;

        Assert.Equal(expected, vibrations);
        Assert.Equal(after, SoundSettings.IsVibrationOn);
        Assert.Equal(after ? 1 : 0, Preferences.GetInt(SoundSettings.IsVibrationOnKey, -1));
    }

    [Fact]
    public void AStoredValueOtherThanOneMeansOff()
    {
        Preferences.SetInt(SoundSettings.IsSoundOnKey, 2);
        Preferences.SetInt(SoundSettings.IsVibrationOnKey, -1);
        // Only exactly 1 counts as on, so neither a larger nor a negative number does.
        Assert.False(SoundSettings.IsSoundOn);
        Assert.False(SoundSettings.IsVibrationOn);
    }

    private void OnVibrated() => vibrations++;

    private static void StartManager()
    {
        var obj = new SceneObject("Sound Manager");
        obj.SetActive(false);
        obj.AddComponent<SoundManager>().Configure(TestSounds.All(), null);
        obj.SetActive(true);
    }

    private static void StartPreloader(float showTime, float fadeTime)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var logo = Preloader.CreateLogo(canvas.Transform);
        var obj = new SceneObject("Preloader");
        // Inactive until configured, so the logo and the short times are in place before the
        // preloader is activated.
        obj.SetActive(false);
        obj.AddComponent<Preloader>().Configure(logo, new GameSettings { LogoShowTime = showTime, LogoAnimationTime = fadeTime });
        obj.SetActive(true);
    }
}
