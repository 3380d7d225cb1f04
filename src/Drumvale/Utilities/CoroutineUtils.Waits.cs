using System.Collections;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Timing;

namespace Drumvale.Utilities;

// Delays, loops and number fades. A wait given as an object is anything the routine scheduler accepts;
// null means one frame.
public static partial class CoroutineUtils
{
    /// <summary>Waits <paramref name="time"/> seconds of game time, then calls <paramref name="postExecute"/>; at once when time ≤ 0.</summary>
    public static IEnumerator Delay(float time, Action? postExecute)
    {
        if (time > 0f)
        {
            yield return new WaitForSeconds(time);
        }

        postExecute?.Invoke();
    }

    /// <summary>Waits <paramref name="time"/> seconds of game time; meant to be yielded from other routines.</summary>
    public static IEnumerator Delay(float time)
    {
        yield return new WaitForSeconds(time);
    }

    /// <summary>
    /// A delay whose clock runs at <paramref name="multiplier"/> times game time. <paramref name="stopAction"/> sees
    /// the clock every frame and may end the delay early; <paramref name="postExecute"/> runs either way.
    /// </summary>
    public static IEnumerator Delay(float time, Reference<float> multiplier, Action? postExecute, Func<float, bool>? stopAction)
    {
        ArgumentNullException.ThrowIfNull(multiplier);
        return ScaledDelay(time, multiplier, postExecute, stopAction);
    }

    public static IEnumerator Delay(object? wait, Action? postExecute)
    {
        yield return wait;
        postExecute?.Invoke();
    }

    public static IEnumerator ExecuteAfter(Action executeAction, object? wait)
    {
        ArgumentNullException.ThrowIfNull(executeAction);
        return Delay(wait, executeAction);
    }

    public static IEnumerator ExecuteAfter(Action executeAction, IWaitCondition? waitCondition)
    {
        ArgumentNullException.ThrowIfNull(executeAction);
        return Delay(waitCondition, executeAction);
    }

    /// <summary>Calls <paramref name="execute"/> now and after every wait, until stopped.</summary>
    public static IEnumerator LoopExecute(Action? execute, object? wait)
    {
        while (true)
        {
            execute?.Invoke();
            yield return wait;
        }
    }

    /// <summary>Like the endless loop, but ends (calling <paramref name="postExecute"/>) once <paramref name="stopFunc"/> says so, checked before each call.</summary>
    public static IEnumerator LoopExecute(Action? execute, object? wait, Func<bool>? stopFunc, Action? postExecute)
    {
        while (true)
        {
            if (stopFunc != null && stopFunc())
            {
                postExecute?.Invoke();
                yield break;
            }

            execute?.Invoke();
            yield return wait;
        }
    }

    /// <summary>Fades the cell from the value it holds when the routine starts to <paramref name="b"/> over <paramref name="time"/> seconds.</summary>
    public static IEnumerator LerpFloat(Reference<float> a, float b, float time)
    {
        ArgumentNullException.ThrowIfNull(a);
        return FadeFloat(a, b, time, 0f, null);
    }

    /// <summary>Fades from <paramref name="a"/> to <paramref name="b"/> over <paramref name="time"/> seconds, handing each value to <paramref name="predicate"/>.</summary>
    public static IEnumerator LerpFloat(float a, float b, float time, Action<float>? predicate) =>
        FadeFloat(null, b, time, a, predicate);

    private static IEnumerator ScaledDelay(float time, Reference<float> multiplier, Action? postExecute, Func<float, bool>? stopAction)
    {
        if (time > 0f)
        {
            var t = 0f;
            while (t < time)
            {
                t = MathF.Min(t + Time.DeltaTime * multiplier.Value, time);
                if (stopAction != null && stopAction(t))
                {
                    break;
                }

                yield return null;
            }
        }

        postExecute?.Invoke();
    }

    private static IEnumerator FadeFloat(Reference<float>? cell, float b, float time, float fixedStart, Action<float>? predicate)
    {
        var currentTime = 0f;
        var initial = cell?.Value ?? fixedStart;
        while (currentTime < time)
        {
            currentTime = MathF.Min(time, currentTime + Time.DeltaTime);
            var value = LerpExact(initial, b, currentTime / time);
            if (cell != null)
            {
                cell.Value = value;
            }
            else
            {
                predicate?.Invoke(value);
            }

            yield return null;
        }
    }

    /// <summary>Clamped straight interpolation that gives exactly <paramref name="b"/> at 1 (a + (b − a) may round off it).</summary>
    private static float LerpExact(float a, float b, float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return a * (1f - u) + b * u;
    }
}
