/*
 * Checks the speed meter by tapping it directly and reading its multiplier, text, arrow and
 * transparency. `Meter` supplies settings with constant curves, so a tap or a second of sinking
 * has the same strength at any fill, and `Create` activates the meter and runs its first frame.
 * The multiplier runs from 1 when empty to 2 when full. Only the last test passes a director,
 * which lets a running speed bonus take hold of the meter.
 */
using Drumvale.Engine.Mathematics;
using Drumvale.Settings;
using Drumvale.UI.Bonuses;

namespace Drumvale.Tests.Bonuses;

/// <summary>The speed meter: taps raise it within its range, it sinks back and fades, and the speed bonus pins it full.</summary>
public sealed class BoostmeterTests : BonusRig
{
    /// <summary>
    /// The default decay is close to nothing, so a fill made by taps stays put while it is read;
    /// tests about sinking pass a larger one.
    /// </summary>
    private static BoostmeterSettings Meter(float perTap = 0.25f, float decay = 1e-4f, float delay = 1f) => new()
    {
        MaxSpeedMultiplier = 2f,
        PercentIncreasePerClickByPercent = AnimationCurve.Constant(0f, 1f, perTap),
        PercentDecreasePerSecByPercent = AnimationCurve.Constant(0f, 1f, decay),
        ArrowMaxOffsetFromCenterInDegrees = 100f,
        ColorChangeOfPercentTextGradient = Gradient.Between(Color.White, Color.Red),
        DelayBeforeDisappear = delay,
        AlphaLerpTime = 0.2f,
    };

    private Boostmeter Create(BoostmeterSettings settings, Drumvale.Game.Bonuses.BonusView? view = null)
    {
        // There is no touch area or press here, so calls to `Tap` are the only source of taps.
        var meter = BonusInterface.CreateBoostmeter(Canvas.Transform, settings, touchArea: null, pressManager: null, bonusView: view);
        meter.SceneObject.SetActive(true);
        Host.Step();
        return meter;
    }

    [Theory]
    [InlineData(0, "0%", 100f)]
    [InlineData(1, "50%", 0f)]
    [InlineData(2, "100%", -100f)]
    [InlineData(40, "100%", -100f)]
    public void Taps_fill_the_meter_within_its_range(int taps, string percent, float arrowDegrees)
    {
        var meter = Create(Meter());
        var reported = new List<float>();
        meter.MultiplierChange += reported.Add;

        for (var i = 0; i < taps; i++)
        {
            meter.Tap();
        }

        Assert.Equal(percent, meter.PercentText!.Value);
        Assert.InRange(meter.SpeedMultiplier, 1f, 2f);
        var z = meter.Arrow!.Transform.LocalEulerAngles.Z;
        // Brings the angle into the range from -180 to 180 before comparing: 260 + 540 = 800,
        // which leaves 80 after division by 360, and 80 - 180 = -100.
        Assert.Equal(arrowDegrees, ((z % 360f) + 540f) % 360f - 180f, 0);
        // Taps on a full meter still report, so 40 taps give 40 reports although the value stops
        // at 2.
        Assert.Equal(taps, reported.Count);
        Assert.All(reported, m => Assert.InRange(m, 1f, 2f));
    }

    [Fact]
    public void The_percentage_takes_the_gradient_colour_of_the_fill()
    {
        var meter = Create(Meter());
        meter.Tap();

        Assert.Equal(Color.Lerp(Color.White, Color.Red, 0.5f), meter.PercentText!.Color);
    }

    [Fact]
    public void A_raised_meter_sinks_back_to_1_then_fades_after_its_delay()
    {
        var meter = Create(Meter(perTap: 0.25f, decay: 1f, delay: 1f));
        meter.Tap();
        Host.RunFor(0.25);
        Assert.Equal(1f, meter.Alpha);

        // 0.75 s after the tap the meter is empty and its target is already 0, but the 1 s delay
        // holds it fully visible. The next 1.3 s covers the rest of the delay and the 0.2 s fade.
        Host.RunFor(0.5);
        Assert.Equal(1f, meter.SpeedMultiplier);
        Assert.Equal(0f, meter.TargetAlpha);
        Assert.Equal(1f, meter.Alpha);
        Host.RunFor(1.3);
        Assert.Equal(0f, meter.Alpha);
    }

    [Fact]
    public void A_tap_during_the_fade_out_delay_keeps_the_meter_shown()
    {
        var meter = Create(Meter(perTap: 0.01f, decay: 1f, delay: 1f));
        meter.Tap();
        Host.RunFor(0.3);
        Assert.Equal(0f, meter.TargetAlpha);

        Host.RunFor(0.5);
        meter.Tap();
        // 1.8 s after the first tap its delay would be over and the fade done. The meter is still
        // opaque because the tap at 0.8 s started the wait afresh.
        Host.RunFor(1.0);

        Assert.Equal(1f, meter.Alpha);
        Assert.Equal(0f, meter.TargetAlpha);
        Host.RunFor(1.5);
        Assert.Equal(0f, meter.Alpha);
    }

    [Fact]
    public void The_speed_bonus_pins_the_meter_full_ignores_taps_and_lets_it_sink_when_it_ends()
    {
        var dialog = Dialog();
        var view = View(Settings([Speed(1f, duration: 10f), Money(0f)], interval: 1f), dialog: dialog);
        var meter = Create(Meter(decay: 0.5f), view.Director);
        Host.RunFor(1.3);
        view.SimulateClick();
        dialog.SimulateClick(false);

        Host.RunFor(5);
        meter.Tap();
        Assert.Equal(2f, meter.SpeedMultiplier);
        Assert.Equal(1f, meter.Alpha);
        Assert.Equal("100%", meter.PercentText!.Value);

        // 5 + 5.1 = 10.1 s just passes the 10 s bonus.
        Host.RunFor(5.1);
        Assert.False(meter.IsBonusEnabled);
        Host.RunFor(1);
        // After about 1.1 s of sinking, roughly 0.5 of the multiplier should be gone, so the meter
        // falls gradually from 2 and does not drop straight to 1.
        Assert.InRange(meter.SpeedMultiplier, 1.4f, 1.6f);
    }
}
