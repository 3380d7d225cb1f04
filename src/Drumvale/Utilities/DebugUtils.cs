/*
 * Writes a message to the engine log, either as given or filled out with dashes so that a closing
 * time stamp ends at column 100.
 */
using System.Globalization;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Timing;

namespace Drumvale.Utilities;

/// <summary>Debug lines, optionally padded to a fixed width with a time stamp at the end.</summary>
public static class DebugUtils
{
    public static readonly int MaxLogMsgLen = 100;

    public static void Log(string message, bool withDate = false)
    {
        if (!withDate)
        {
            Engine.Diagnostics.Log.Info(message);
            return;
        }

        var now = WallClock.Now;
        var stamp = now.ToString("T", CultureInfo.CurrentCulture) + ":" + now.Millisecond.ToString(CultureInfo.InvariantCulture);
        // A 40-character message with a 12-character stamp gets 48 dashes; from 100 characters
        // together, nothing is added or cut.
        var padding = MaxLogMsgLen - message.Length - stamp.Length;
        Engine.Diagnostics.Log.Write(LogLevel.Information, message + (padding > 0 ? new string('-', padding) : string.Empty) + stamp);
    }
}
