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
            var invariant = CultureInfo.InvariantCulture;
            return OutputType switch
            {
                OutputType.All => Hours > 0
                    ? destination.TryWrite(invariant, $"{Hours:00}:{Minutes:00}:{Seconds:00}", out charsWritten)
                    : destination.TryWrite(invariant, $"{Minutes:00}:{Seconds:00}", out charsWritten),
                OutputType.Seconds => totalSeconds.TryFormat(destination, out charsWritten, default, invariant),
                OutputType.Adaptive => Hours > 0
                    ? destination.TryWrite(invariant, $"{Hours}h", out charsWritten)
                    : Minutes > 0
                        ? destination.TryWrite(invariant, $"{Minutes}m", out charsWritten)
                        : destination.TryWrite(invariant, $"{Seconds}s", out charsWritten),

                // Left to ToString, which tells what is wrong with it.
                _ => NotWritten(out charsWritten),
            };
        }

        private static bool NotWritten(out int charsWritten)
        {
            charsWritten = 0;
            return false;
        }
    }
}
