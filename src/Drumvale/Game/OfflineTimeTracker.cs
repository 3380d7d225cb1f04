using System.Globalization;
using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Drumvale.Utilities;

namespace Drumvale.Game;

/// <summary>
/// Remembers when the game went to the background or closed, and measures once, when the scene starts, how long
/// it was away. A clock set back or a close time that cannot be read counts as no time away.
/// </summary>
public sealed class OfflineTimeTracker : Component
{
    public const string ApplicationCloseTimeKey = "ApplicationCloseTime";

    private const DateTimeStyles UtcStyles = DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal;

    public float ApplicationOfflineTimeSeconds { get; private set; }

    public float ApplicationOfflineTimeHours { get; private set; }

    /// <summary>The close time as the invariant general form writes it (month/day/year hours:minutes:seconds).</summary>
    public static string FormatCloseTime(DateTimeOffset utc) => utc.UtcDateTime.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        var now = WallClock.UtcNow.UtcDateTime;
        var seconds = (float)(now - ReadCloseTime(now)).TotalSeconds;
        ApplicationOfflineTimeSeconds = seconds;
        ApplicationOfflineTimeHours = seconds / 3600f;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            return;
        }

        DebugUtils.Log("App Close");
        Preferences.SetString(ApplicationCloseTimeKey, FormatCloseTime(WallClock.UtcNow));
        Preferences.Save();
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
