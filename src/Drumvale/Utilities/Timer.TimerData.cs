using System.Globalization;
using System.Text.Json;
using Drumvale.Engine.Storage;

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

        /// <summary>
        /// The record as compact JSON, {"StartDate":…,"ElapseDate":…,"IsStarted":…}, as a JSON writer writes it.
        /// </summary>
        public string ToJson() => JsonFormat.Instance.Write(StartDate, ElapseDate, IsStarted);

        /// <summary>
        /// The record as the store keeps it: its numbers, written as JSON only when the key is read or saved. Every
        /// offer and bonus starts a countdown, and a new text at each would be garbage.
        /// </summary>
        public StoredRecord ToStoredRecord() => new(JsonFormat.Instance, StartDate, ElapseDate, IsStarted);

        /// <summary>The record's JSON, written by hand on the stack: only the stored text itself is made.</summary>
        private sealed class JsonFormat : StoredRecordFormat
        {
            public static readonly JsonFormat Instance = new();

            public override string Write(ulong first, ulong second, bool flag)
            {
                Span<char> json = stackalloc char[96];
                var length = 0;
                Append(json, ref length, "{\"StartDate\":");
                first.TryFormat(json[length..], out var n, default, CultureInfo.InvariantCulture);
                length += n;
                Append(json, ref length, ",\"ElapseDate\":");
                second.TryFormat(json[length..], out n, default, CultureInfo.InvariantCulture);
                length += n;
                Append(json, ref length, flag ? ",\"IsStarted\":true}" : ",\"IsStarted\":false}");
                return new string(json[..length]);
            }

            // Two numbers of at most 20 digits and the fixed text always fit the buffer.
            private static void Append(Span<char> json, ref int length, string text)
            {
                text.CopyTo(json[length..]);
                length += text.Length;
            }
        }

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
