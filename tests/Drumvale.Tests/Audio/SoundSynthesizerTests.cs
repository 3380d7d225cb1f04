/*
 * Checks the synthesized clips by their samples, without playing them. Some tests cover the
 * catalogue: each SoundType has a clip of its own name, and synthesis is repeatable. The others
 * measure level, smooth ends or loop joins, length and, through Spectrum, where the energy lies.
 * Clip names come mostly from nameof, so an enum member and its clip must keep the same spelling.
 */
using Drumvale.Game.Audio;
using Drumvale.Game.Audio.Synthesis;

namespace Drumvale.Tests.Sounds;

public sealed class SoundSynthesizerTests
{
    /// <summary>
    /// Taken from the synthesizer's own list, so a newly added clip gets the mastering checks
    /// without an edit here.
    /// </summary>
    public static TheoryData<string> AllClips() => [.. SoundSynthesizer.ClipNames];

    [Fact]
    public void EveryKindOfSoundHasAClipOfItsName()
    {
        // Collects the names instead of stopping at the first, so a failure shows which kinds lack
        // a clip.
        var missing = Enum.GetNames<SoundType>().Where(name => !SoundSynthesizer.HasClip(name));
        Assert.Empty(missing);
    }

    [Fact]
    public void AClipIsTheSameEveryTimeItIsMade()
    {
        foreach (var name in new[] { nameof(SoundType.OreBreak), nameof(SoundType.SmeltersWork2), nameof(SoundType.UICollectMoneyClick) })
        {
            // The two sample arrays are compared value by value, so any noise in a clip has to
            // come out the same on each call.
            Assert.Equal(SoundSynthesizer.Synthesize(name).Samples, SoundSynthesizer.Synthesize(name).Samples);
        }
    }

    [Fact]
    public void VariantsOfOneSoundDiffer()
    {
        var first = SoundSynthesizer.Synthesize(nameof(SoundType.OreBreak)).Samples;
        // Variants are named by adding a number to the kind's name, here OreBreak2.
        var second = SoundSynthesizer.Synthesize(nameof(SoundType.OreBreak) + "2").Samples;
        Assert.NotEqual(first, second);
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void ClipsAreMasteredWithoutClippingOrClicks(string name)
    {
        var clip = SoundSynthesizer.Synthesize(name);
        var samples = clip.Samples;
        Assert.Equal(SoundSynthesizer.SampleRate, clip.SampleRate);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) < 0.95f, $"{name}: sample {s} is at or past full scale"));
        var peak = samples.Max(MathF.Abs);
        // The lower bound catches clips that are too quiet, which the check on full scale would
        // let through.
        Assert.InRange(peak, 0.5f, 0.95f);

        var largestStep = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            // The largest jump between neighbouring samples is the clip's own measure of
            // roughness, used below to judge the loop's join.
            largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        }

        if (clip.Loops)
        {
            // Wrapping from the last sample to the first must be no rougher than anything inside the loop.
            Assert.InRange(clip.Duration, 1.5, 4.0);
            // If the largest step inside the loop is 0.08, a jump of 0.05 from the last sample to
            // the first passes and one of 0.2 fails as an audible click.
            Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep, $"{name}: the loop has a seam");
        }
        else
        {
            Assert.InRange(clip.Duration, 0.04, 1.5);
            // A clip that plays once starts from silence and ends in it, so both end samples must
            // lie within 0.001 of zero or they would click.
            Assert.InRange(samples[0], -1e-3f, 1e-3f);
            Assert.InRange(samples[^1], -1e-3f, 1e-3f);
        }
    }

    // Each sound must read as its event: thuds and hums low, coins and clicks high, cracks broad, and the
    // frequent ones short. Bounds on the power-weighted mean frequency and on the length, in seconds.
    [Theory]
    [InlineData(nameof(SoundType.PressCrush), 40, 400, 0.4, 1.0)]
    [InlineData(nameof(SoundType.OreHitConveyor), 120, 600, 0.05, 0.25)]
    [InlineData(nameof(SoundType.ConveyorWorkCycle1), 60, 600, 1.5, 4)]
    [InlineData(nameof(SoundType.ConveyorWorkCycle2), 60, 600, 1.5, 4)]
    [InlineData(nameof(SoundType.SmeltersWork1), 60, 800, 1.5, 4)]
    [InlineData(nameof(SoundType.SmeltersWork2), 60, 800, 1.5, 4)]
    [InlineData(nameof(SoundType.OreBreak), 500, 3000, 0.2, 0.6)]
    [InlineData(nameof(SoundType.BarHitConveyour), 400, 1500, 0.3, 1.0)]
    [InlineData(nameof(SoundType.MoneyIncrease), 2000, 4000, 0.05, 0.3)]
    [InlineData(nameof(SoundType.ScreenTap), 200, 1000, 0.02, 0.1)]
    [InlineData(nameof(SoundType.UIElementClick), 800, 4000, 0.02, 0.1)]
    [InlineData(nameof(SoundType.UILevelUpClick), 700, 3000, 0.6, 1.5)]
    [InlineData(nameof(SoundType.UICollectMoneyClick), 1500, 4000, 0.3, 1.0)]
    [InlineData(nameof(SoundType.BoostSpeed), 200, 1500, 0.4, 1.0)]
    public void EachSoundSitsWhereItsEventIsHeard(string name, double minCentroid, double maxCentroid, double minSeconds, double maxSeconds)
    {
        var clip = SoundSynthesizer.Synthesize(name);
        // The mean places the whole sound but hides its spread; the next test therefore looks at
        // single bands.
        Assert.InRange(Spectrum.Centroid(clip.Samples, clip.SampleRate), minCentroid, maxCentroid);
        Assert.InRange(clip.Duration, minSeconds, maxSeconds);
    }

    [Fact]
    public void TheBreakCrackReachesHighAndTheBarRingsAtItsNote()
    {
        var crack = SoundSynthesizer.Synthesize(nameof(SoundType.OreBreak));
        // More than a twentieth of the crack must lie from 2,000 Hz up, which a dull break with a
        // fitting mean could miss.
        Assert.True(Spectrum.Share(crack.Samples, crack.SampleRate, 2000, 20000) > 0.05);

        var bar = SoundSynthesizer.Synthesize(nameof(SoundType.BarHitConveyour));
        // Almost a third of the sound in a band only 80 Hz wide means a clear note and not a noisy
        // clank.
        Assert.True(Spectrum.Share(bar.Samples, bar.SampleRate, 480, 560) > 0.3);

        // A thud that only a subwoofer could play would be lost on a laptop: part of it must sit above 150 Hz.
        var thud = SoundSynthesizer.Synthesize(nameof(SoundType.PressCrush));
        Assert.True(Spectrum.Share(thud.Samples, thud.SampleRate, 150, 2000) > 0.05);
    }

    [Fact]
    public void AnUnknownClipIsAnArgumentError()
    {
        // An unknown name must fail with an error that names the parameter, not return a silent or
        // substitute clip.
        var error = Assert.Throws<ArgumentException>(() => SoundSynthesizer.Synthesize("Gong"));
        Assert.Equal("name", error.ParamName);
    }
}
