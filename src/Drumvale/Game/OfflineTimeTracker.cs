using System.Globalization;
using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Drumvale.Utilities;

namespace Drumvale.Game;

/// <summary>
/// Keeps the close time at the last moment the game ran, and measures once, when the scene starts, how long it was
/// away. A clock set back or a close time that cannot be read counts as no time away.
/// </summary>
/// <remarks>
/// The close time is rewritten whenever the wall clock's second moves on, so every flush of the store carries
/// it: a kill or a crash is paid from the second it happened, not from the last clean quit, and a window left
/// in the background goes on running (and on writing it). Quitting writes it once more.
/// </remarks>
public sealed class OfflineTimeTracker : Component
{
    public const string ApplicationCloseTimeKey = "ApplicationCloseTime";

    private const DateTimeStyles UtcStyles = DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal;

    public float ApplicationOfflineTimeSeconds { get; private set; }

    public float ApplicationOfflineTimeHours { get; private set; }

    // The whole second of the wall clock last written, so the text is made once a second, not every frame.
    private long writtenSecond = long.MinValue;

    /// <summary>The close time as the invariant general form writes it (month/day/year hours:minutes:seconds).</summary>
    public static string FormatCloseTime(DateTimeOffset utc) => utc.UtcDateTime.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        var now = WallClock.UtcNow.UtcDateTime;
        var seconds = (float)(now - ReadCloseTime(now)).TotalSeconds;
        ApplicationOfflineTimeSeconds = seconds;
        ApplicationOfflineTimeHours = seconds / 3600f;
        WriteCloseTime();
    }

    protected override void Update() => WriteCloseTime();

    protected override void OnApplicationQuit()
    {
        DebugUtils.Log("App Close");
        writtenSecond = long.MinValue;
        WriteCloseTime();
        Preferences.Save();
    }

    private void WriteCloseTime()
    {
        var now = WallClock.UtcNow;
        var second = now.UtcTicks / TimeSpan.TicksPerSecond;
        if (second == writtenSecond)
        {
            return;
        }

        writtenSecond = second;
        Preferences.SetString(ApplicationCloseTimeKey, FormatCloseTime(now));
    }

    private static DateTime ReadCloseTime(DateTime now)
    {
        if (!Preferences.HasKey(ApplicationCloseTimeKey))
        {
            DebugUtils.Log("ApplicationCloseTime hasn't key");
            return now;
        }

        var text = Preferences.GetString(ApplicationCloseTimeKey, string.Empty);
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, UtcStyles, out var closeTime))
        {
            Log.Warning($"The stored close time \"{text}\" under {ApplicationCloseTimeKey} cannot be read; no offline time is counted.");
            return now;
        }

        DebugUtils.Log(string.Format(CultureInfo.InvariantCulture, "close time (sec) = {0}", closeTime));
        return closeTime > now ? now : closeTime;
    }
}
