using System.Globalization;

namespace Drumvale.Utilities;

public sealed partial class Timer
{
    /// <summary>A number of seconds split into hours, minutes and seconds, and written in one of the formats.</summary>
    public readonly record struct TimeContainer
    {
        private readonly int totalSeconds;

        public TimeContainer(float seconds, OutputType outputType)
        {
            // Rounded up, so a countdown shows 1 until it really reaches 0.
            totalSeconds = (int)MathF.Ceiling(seconds);
            OutputType = outputType;
            Hours = (int)(totalSeconds / 60f / 60f);
            Minutes = totalSeconds / 60 % 60;
            Seconds = totalSeconds % 60;
        }

        public int Seconds { get; init; }

        public int Minutes { get; init; }

        public int Hours { get; init; }

        public OutputType OutputType { get; }

        public long ToMilliseconds() => totalSeconds * 1000L;

        public override string ToString() => OutputType switch
        {
            OutputType.All => Hours > 0
                ? string.Create(CultureInfo.InvariantCulture, $"{Hours:00}:{Minutes:00}:{Seconds:00}")
                : string.Create(CultureInfo.InvariantCulture, $"{Minutes:00}:{Seconds:00}"),
            OutputType.Seconds => totalSeconds.ToString(CultureInfo.InvariantCulture),
            OutputType.Adaptive => Hours > 0
                ? string.Create(CultureInfo.InvariantCulture, $"{Hours}h")
                : Minutes > 0
                    ? string.Create(CultureInfo.InvariantCulture, $"{Minutes}m")
                    : string.Create(CultureInfo.InvariantCulture, $"{Seconds}s"),
            _ => throw new ArgumentOutOfRangeException(nameof(OutputType), OutputType, null),
        };

        /// <summary><see cref="ToString"/> written into <paramref name="destination"/>, without a string; false when it does not fit or the format is unknown.</summary>
        public bool TryFormat(Span<char> destination, out int charsWritten)
        {
            // Each number is written by its own TryFormat: an interpolated write boxes them where the code is not optimised.
            charsWritten = 0;
            switch (OutputType)
            {
                case OutputType.All:
                    return (Hours <= 0 || (Append(destination, ref charsWritten, Hours, "00") && Append(destination, ref charsWritten, ':')))
                        && Append(destination, ref charsWritten, Minutes, "00")
                        && Append(destination, ref charsWritten, ':')
                        && Append(destination, ref charsWritten, Seconds, "00");
                case OutputType.Seconds:
                    return Append(destination, ref charsWritten, totalSeconds, default);
                case OutputType.Adaptive:
                    var (amount, unit) = Hours > 0 ? (Hours, 'h') : Minutes > 0 ? (Minutes, 'm') : (Seconds, 's');
                    return Append(destination, ref charsWritten, amount, default) && Append(destination, ref charsWritten, unit);
                default:
                    // Left to ToString, which tells what is wrong with it.
                    return false;
            }
        }

        private static bool Append(Span<char> destination, ref int written, int value, ReadOnlySpan<char> format)
        {
            if (!value.TryFormat(destination[written..], out var n, format, CultureInfo.InvariantCulture))
            {
                return false;
            }

            written += n;
            return true;
        }

        private static bool Append(Span<char> destination, ref int written, char c)
        {
            if (written >= destination.Length)
            {
                return false;
            }

            destination[written++] = c;
            return true;
        }
    }
}
