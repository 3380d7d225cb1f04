namespace Drumvale.Game.Audio.Synthesis;

/// <summary>
/// Makes every sound of the game from code: each clip is a small recipe of struck tones and filtered noise,
/// mastered to its own peak level. Recipes draw their noise from fixed seeds, so a clip is the same on every run.
/// </summary>
public static partial class SoundSynthesizer
{
    public const int SampleRate = 44100;

    // The tail of a loop's extra material is blended over its head, so the end runs into the start unbroken.
    private const double LoopBlend = 0.25;
    private const double FadeOut = 0.012;
    private const double FadeIn = 0.0008;

    private static readonly Dictionary<string, ClipRecipe> recipes = CreateRecipes();

    /// <summary>The names of every clip the synthesiser can make.</summary>
    public static IReadOnlyCollection<string> ClipNames => recipes.Keys;

    public static bool HasClip(string name) => recipes.ContainsKey(name);

    /// <summary>Makes the clip of that name; an unknown name is an argument error.</summary>
    public static SynthesizedClip Synthesize(string name)
    {
        if (!recipes.TryGetValue(name, out var recipe))
        {
            throw new ArgumentException($"No sound is synthesised under the name '{name}'.", nameof(name));
        }

        var buffer = recipe.Build();
        var samples = recipe.Loops ? CloseLoop(buffer.Samples, recipe.LoopLength) : buffer.Samples;
        RemoveOffset(samples, recipe.Loops);
        Normalize(samples, recipe.Peak);
        if (!recipe.Loops)
        {
            FadeEdges(samples);
        }

        var output = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            output[i] = (float)samples[i];
        }

        return new SynthesizedClip(name, output, SampleRate, recipe.Loops);
    }

    private static Dictionary<string, ClipRecipe> CreateRecipes() => new(StringComparer.Ordinal)
    {
        [nameof(SoundType.PressCrush)] = new(PressCrush, 0.92),
        [nameof(SoundType.UIElementClick)] = new(UIElementClick, 0.8),
        [nameof(SoundType.UIBuyItemClick)] = new(UIBuyItemClick, 0.8),
        [nameof(SoundType.UIBoostRewardedItemClick)] = new(UIBoostRewardedItemClick, 0.8),
        [nameof(SoundType.UILevelUpClick)] = new(UILevelUpClick, 0.85),
        [nameof(SoundType.UIBoostMoneyClick)] = new(UIBoostMoneyClick, 0.8),
        [nameof(SoundType.UIBoostSpeedClick)] = new(UIBoostSpeedClick, 0.8),
        [nameof(SoundType.UICollectMoneyClick)] = new(UICollectMoneyClick, 0.8),
        [nameof(SoundType.UICollectMoneyRewardedClick)] = new(UICollectMoneyRewardedClick, 0.85),
        [nameof(SoundType.ScreenTap)] = new(ScreenTap, 0.7),
        [nameof(SoundType.OreBreak)] = new(() => OreBreak(0x0B1u, 1.0), 0.85),
        [nameof(SoundType.OreBreak) + "2"] = new(() => OreBreak(0x0B2u, 0.88), 0.85),
        [nameof(SoundType.OreBreak) + "3"] = new(() => OreBreak(0x0B3u, 1.13), 0.85),
        [nameof(SoundType.OreHitConveyor)] = new(() => OreHitConveyor(0x4C1u, 1.0), 0.8),
        [nameof(SoundType.OreHitConveyor) + "2"] = new(() => OreHitConveyor(0x4C2u, 0.82), 0.8),
        [nameof(SoundType.ConveyorWorkCycle1)] = new(ConveyorWorkCycle1, 0.7, 2.0),
        [nameof(SoundType.MoneyIncrease)] = new(MoneyIncrease, 0.75),
        [nameof(SoundType.BoostMoney)] = new(BoostMoney, 0.85),
        [nameof(SoundType.BoostSpeed)] = new(BoostSpeed, 0.8),
        [nameof(SoundType.SmeltersWork1)] = new(SmeltersWork1, 0.7, 3.0),
        [nameof(SoundType.SmeltersWork2)] = new(SmeltersWork2, 0.7, 3.0),
        [nameof(SoundType.OreFallToSmelters1)] = new(OreFallToSmelters1, 0.8),
        [nameof(SoundType.OreFallToSmelters2)] = new(OreFallToSmelters2, 0.8),
        [nameof(SoundType.BarHitConveyour)] = new(BarHitConveyour, 0.85),
        [nameof(SoundType.ConveyorWorkCycle2)] = new(ConveyorWorkCycle2, 0.7, 2.0),
    };

    /// <summary>A buffer long enough for one loop cycle plus the material blended over its head.</summary>
    private static SynthBuffer LoopBuffer(double cycle) => new(cycle + LoopBlend);

    private static double[] CloseLoop(double[] source, double cycle)
    {
        var length = (int)Math.Round(cycle * SampleRate);
        var blend = source.Length - length;
        var result = new double[length];
        Array.Copy(source, result, length);
        for (var i = 0; i < blend; i++)
        {
            var w = (i + 0.5) / blend;
            result[i] = source[i] * w + source[length + i] * (1 - w);
        }

        return result;
    }

    private static void RemoveOffset(double[] samples, bool loops)
    {
        if (loops)
        {
            // A loop keeps its shape: only the mean is taken off, which cannot open a seam.
            var mean = samples.Average();
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] -= mean;
            }

            return;
        }

        // A gentle high-pass below hearing removes the drift that slow glides leave behind.
        const double corner = 20.0;
        var a = Math.Exp(-2 * Math.PI * corner / SampleRate);
        double previousIn = 0, previousOut = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            var y = a * (previousOut + x - previousIn);
            previousIn = x;
            previousOut = y;
            samples[i] = y;
        }
    }

    private static void Normalize(double[] samples, double peak)
    {
        var max = 0.0;
        foreach (var s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max <= 0)
        {
            return;
        }

        var gain = peak / max;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    private static void FadeEdges(double[] samples)
    {
        var fadeIn = Math.Min(samples.Length / 2, (int)(FadeIn * SampleRate));
        for (var i = 0; i < fadeIn; i++)
        {
            samples[i] *= i / (double)fadeIn;
        }

        var fadeOut = Math.Min(samples.Length / 2, (int)(FadeOut * SampleRate));
        for (var i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= i / (double)fadeOut;
        }
    }
}
