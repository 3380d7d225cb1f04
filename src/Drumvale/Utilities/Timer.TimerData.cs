using System.Globalization;
using System.Text.Json;

namespace Drumvale.Utilities;

public sealed partial class Timer
{
    /// <summary>The record of a timer's last start, kept in the store as JSON (the id is the key, not stored).</summary>
    public sealed class TimerData
    {
        public TimerData(string id)
        {
            Id = id;
        }

        public string Id { get; }

        /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
        public ulong StartDate { get; set; }

        public ulong ElapseDate { get; set; }

        public bool IsStarted { get; set; }

        /// <summary>A started record from <paramref name="start"/> to <paramref name="milliseconds"/> later.</summary>
        public void SetTimerData(ulong milliseconds, ulong start)
        {
            StartDate = start;
            ElapseDate = start + milliseconds;
            IsStarted = true;
        }

        /// <summary>The record as compact JSON, {"StartDate":…,"ElapseDate":…,"IsStarted":…}, as a JSON writer writes it.</summary>
        public string ToJson() =>
            string.Create(CultureInfo.InvariantCulture, $"{{\"StartDate\":{StartDate},\"ElapseDate\":{ElapseDate},\"IsStarted\":{(IsStarted ? "true" : "false")}}}");

        /// <summary>Reads a stored record; missing members stay zero.</summary>
        public static TimerData FromJson(string id, string json)
        {
            var data = new TimerData(id);
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.TryGetProperty(nameof(StartDate), out var start))
            {
                data.StartDate = start.GetUInt64();
            }

            if (root.TryGetProperty(nameof(ElapseDate), out var elapse))
            {
                data.ElapseDate = elapse.GetUInt64();
            }

            if (root.TryGetProperty(nameof(IsStarted), out var started))
            {
                data.IsStarted = started.GetBoolean();
            }

            return data;
        }
    }
}
