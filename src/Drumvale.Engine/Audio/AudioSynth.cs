namespace Drumvale.Engine.Audio;

/// <summary>
/// Short sounds made by code: each builder shapes tones and noise with envelopes into a clip. Everything is
/// deterministic (the noise comes from a fixed seed), so the same call makes the same clip.
/// </summary>
public static class AudioSynth
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>A heavy low hit: a falling sine with a little noise on the attack (the press, bars on the belt).</summary>
    public static AudioClip Thud(float frequency = 70f, float duration = 0.35f, string name = "Thud")
    {
        var s = Buffer(duration);
        var noise = new Noise(11);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var f = frequency * (1f + 1.5f * MathF.Exp(-t * 30f));
            phase += 2 * Math.PI * f / Rate;
            var body = MathF.Sin((float)phase) * MathF.Exp(-t * 9f);
            var click = noise.Next() * MathF.Exp(-t * 120f) * 0.5f;
            s[i] = (body + click) * Attack(t, 0.002f);
        }

        return Finish(name, s, 0.9f);
    }

    /// <summary>A dry crack: filtered noise bursts with a bright ring (rock breaking).</summary>
    public static AudioClip Crack(float duration = 0.25f, string name = "Crack")
    {
        var s = Buffer(duration);
        var noise = new Noise(23);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var n = noise.Next();
            low += (n - low) * 0.35f;
            var grit = (n - low) * MathF.Exp(-t * 28f);
            var ring = MathF.Sin(2 * MathF.PI * 1850f * t) * MathF.Exp(-t * 45f) * 0.35f;
            var second = t > 0.04f ? (n * 0.6f) * MathF.Exp(-(t - 0.04f) * 60f) : 0f;
            s[i] = (grit + ring + second) * Attack(t, 0.001f);
        }

        return Finish(name, s, 0.8f);
    }

    /// <summary>A short tick or click (interface buttons, taps).</summary>
    public static AudioClip Tick(float frequency = 2400f, float duration = 0.05f, string name = "Tick")
    {
        var s = Buffer(duration);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            s[i] = (MathF.Sin(2 * MathF.PI * frequency * t) + 0.4f * MathF.Sin(2 * MathF.PI * frequency * 1.5f * t)) * MathF.Exp(-t * 90f) * Attack(t, 0.0005f);
        }

        return Finish(name, s, 0.6f);
    }

    /// <summary>A machine hum that loops without a click: whole cycles of a low tone with soft harmonics and a slow wobble.</summary>
    public static AudioClip Hum(float frequency = 55f, float duration = 2f, string name = "Hum")
    {
        // Whole cycles of every component so the loop point is seamless.
        var cycles = MathF.Round(frequency * duration);
        duration = cycles / frequency;
        var s = Buffer(duration);
        var wobble = MathF.Max(1f, MathF.Round(duration * 2f)) / duration;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var w = 0.75f + 0.25f * MathF.Sin(2 * MathF.PI * wobble * t);
            s[i] = w * (MathF.Sin(2 * MathF.PI * frequency * t) + 0.5f * MathF.Sin(2 * MathF.PI * frequency * 2 * t) + 0.25f * MathF.Sin(2 * MathF.PI * frequency * 3 * t));
        }

        return Finish(name, s, 0.5f);
    }

    /// <summary>A bell-like chime: a few inharmonic partials ringing out (level up, rewards).</summary>
    public static AudioClip Chime(float frequency = 880f, float duration = 0.9f, string name = "Chime")
    {
        var s = Buffer(duration);
        ReadOnlySpan<float> ratios = [1f, 2.01f, 2.76f, 4.07f];
        ReadOnlySpan<float> levels = [1f, 0.5f, 0.3f, 0.15f];
        ReadOnlySpan<float> decays = [4f, 6f, 9f, 13f];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var v = 0f;
            for (var p = 0; p < ratios.Length; p++)
            {
                v += levels[p] * MathF.Sin(2 * MathF.PI * frequency * ratios[p] * t) * MathF.Exp(-t * decays[p]);
            }

            s[i] = v * Attack(t, 0.003f);
        }

        return Finish(name, s, 0.7f);
    }

    /// <summary>Two quick bright notes going up (money arriving).</summary>
    public static AudioClip Coin(float frequency = 1320f, string name = "Coin")
    {
        var s = Buffer(0.28f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var f = t < 0.07f ? frequency : frequency * 1.5f;
            var local = t < 0.07f ? t : t - 0.07f;
            var square = MathF.Sign(MathF.Sin(2 * MathF.PI * f * t)) * 0.35f + MathF.Sin(2 * MathF.PI * f * t) * 0.65f;
            s[i] = square * MathF.Exp(-local * 14f) * Attack(local, 0.002f);
        }

        return Finish(name, s, 0.5f);
    }

    /// <summary>A rising or falling airy sweep (boosts switching on).</summary>
    public static AudioClip Whoosh(float from = 300f, float to = 1800f, float duration = 0.5f, string name = "Whoosh")
    {
        var s = Buffer(duration);
        var noise = new Noise(37);
        var band = 0f;
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var u = t / duration;
            var f = from + (to - from) * u;
            var k = MathF.Min(0.9f, 2 * MathF.PI * f / Rate);
            var n = noise.Next();
            low += (n - low) * k;
            band += (low - band) * k;
            var tone = MathF.Sin(2 * MathF.PI * f * t) * 0.3f;
            s[i] = (low - band + tone) * MathF.Sin(MathF.PI * u);
        }

        return Finish(name, s, 0.7f);
    }

    /// <summary>A soft knock of wood or stone on rubber (ore landing on the belt).</summary>
    public static AudioClip Knock(float frequency = 180f, float duration = 0.12f, string name = "Knock")
    {
        var s = Buffer(duration);
        var noise = new Noise(53);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            s[i] = (MathF.Sin(2 * MathF.PI * frequency * t) * 0.8f + noise.Next() * 0.3f * MathF.Exp(-t * 200f)) * MathF.Exp(-t * 35f) * Attack(t, 0.001f);
        }

        return Finish(name, s, 0.7f);
    }

    private static float[] Buffer(float duration) => new float[Math.Max(1, (int)(duration * Rate))];

    private static float Attack(float t, float time) => t >= time ? 1f : t / time;

    /// <summary>Scales the clip to its peak level (the builders shape their own endings).</summary>
    private static AudioClip Finish(string name, float[] samples, float peak)
    {
        var max = 0f;
        foreach (var v in samples)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        var scale = max > 0 ? peak / max : 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }

        return new AudioClip(name, samples, Rate);
    }

    private struct Noise(uint seed)
    {
        private uint state = seed * 2654435761u + 1;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
