namespace Drumvale.Game.Audio.Synthesis;

/// <summary>Amplitude shapes over time, 0..1.</summary>
internal static class Envelope
{
    /// <summary>Something struck: rises linearly over <paramref name="attack"/>, then dies away with time constant <paramref name="decay"/>.</summary>
    public static double Strike(double t, double attack, double decay)
    {
        if (t < 0)
        {
            return 0;
        }

        return t < attack ? t / attack : Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Rises and falls smoothly (a raised sine) over <paramref name="length"/> seconds, peaking at <paramref name="peakAt"/> × length.</summary>
    public static double Swell(double t, double length, double peakAt = 0.5)
    {
        if (t <= 0 || t >= length)
        {
            return 0;
        }

        var u = t / length;
        var phase = u < peakAt ? u / peakAt * 0.5 : 0.5 + (u - peakAt) / (1 - peakAt) * 0.5;
        return 0.5 - 0.5 * Math.Cos(2 * Math.PI * phase);
    }
}
