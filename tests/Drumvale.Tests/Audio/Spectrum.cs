/*
 * Measures how a clip's power is spread over frequency. Centroid and Share each hand a callback to
 * Accumulate, which cuts the samples into consecutive blocks, windows and transforms each block
 * with Fft, and reports a frequency and a power for each bin it keeps. The callers only sum what
 * they are given, and because both results are ratios of two such sums, the transform needs no
 * scaling.
 */
namespace Drumvale.Tests.Sounds;

/// <summary>Power spectrum measures of a clip, over Hann-windowed blocks.</summary>
internal static class Spectrum
{
    private const int Block = 4096;

    /// <summary>The power-weighted mean frequency.</summary>
    public static double Centroid(float[] samples, int sampleRate)
    {
        double weighted = 0, total = 0;
        Accumulate(samples, sampleRate, (f, p) =>
        {
            weighted += f * p;
            total += p;
        });
        return weighted / total;
    }

    /// <summary>The share of the power between <paramref name="low"/> and <paramref name="high"/> hertz.</summary>
    public static double Share(float[] samples, int sampleRate, double low, double high)
    {
        double inside = 0, total = 0;
        Accumulate(samples, sampleRate, (f, p) =>
        {
            if (f >= low && f < high)
            {
                inside += p;
            }

            total += p;
        });
        return inside / total;
    }

    private static void Accumulate(float[] samples, int sampleRate, Action<double, double> bin)
    {
        var re = new double[Block];
        var im = new double[Block];
        for (var start = 0; start < samples.Length; start += Block)
        {
            for (var i = 0; i < Block; i++)
            {
                var window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Block);
                // Past the end of the clip the block is filled with zeros, so 5000 samples make
                // two blocks, the second with 904 real values.
                re[i] = start + i < samples.Length ? samples[start + i] * window : 0;
                im[i] = 0;
            }

            Fft(re, im);
            // Bin 0, the constant offset, is left out, and so is the upper half, which mirrors the
            // lower one for real input.
            for (var k = 1; k < Block / 2; k++)
            {
                bin(k * (double)sampleRate / Block, re[k] * re[k] + im[k] * im[k]);
            }
        }
    }

    /// <summary>
    /// Works in place; the length must be a power of two.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        // Puts the values in bit-reversed order, as the merging passes below need; with n = 8, i =
        // 1 pairs with j = 4.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        for (var length = 2; length <= n; length <<= 1)
        {
            var angle = -2 * Math.PI / length;
            for (var i = 0; i < n; i += length)
            {
                for (var k = 0; k < length / 2; k++)
                {
                    double wr = Math.Cos(angle * k), wi = Math.Sin(angle * k);
                    int u = i + k, v = i + k + length / 2;
                    double tr = re[v] * wr - im[v] * wi, ti = re[v] * wi + im[v] * wr;
                    re[v] = re[u] - tr;
                    im[v] = im[u] - ti;
                    re[u] += tr;
                    im[u] += ti;
                }
            }
        }
    }
}
