using System.Collections;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Timing;

namespace Drumvale.Utilities;

/// <summary>
/// The hidden host of colour and alpha fades: it runs them as routines and keeps at most one alpha fade and
/// one colour fade per target; a new request of a kind replaces the running one, which stops where it is.
/// </summary>
public sealed class ColorAnimationHandler : Component
{
    public const string ObjectName = "Color Animation Handler";

    private Dictionary<Component, Routine> currentAlphaAnimations = [];
    private Dictionary<Component, Routine> currentColorAnimations = [];

    public static ColorAnimationHandler? Instance => Handlers.ColorAnimationHandler is { IsDestroyed: false } live ? live : null;

    private static UtilityHandlers Handlers => Session.Current.Get<UtilityHandlers>();

    public Routine? AnimateAlpha<T>(T target, float alpha, float duration, bool animateChildren, bool destroy, float initialDelay, AnimationCurve? animationCurve, Action<T>? action)
        where T : Component
    {
        StopAlpha(target);
        var routine = StartRoutine(AlphaRoutine(target, alpha, duration, animateChildren, destroy, initialDelay, animationCurve, action));
        if (routine is { IsDone: false })
        {
            currentAlphaAnimations[target] = routine;
        }

        return routine;
    }

    public Routine? AnimateColor<T>(T target, Color color, float duration, bool animateChildren, AnimationCurve? animationCurve, Action<T>? action)
        where T : Component
    {
        StopColor(target);
        var routine = StartRoutine(ColorRoutine(target, color, duration, animateChildren, animationCurve, action));
        if (routine is { IsDone: false })
        {
            currentColorAnimations[target] = routine;
        }

        return routine;
    }

    public void StopAlpha(Component target)
    {
        if (currentAlphaAnimations.Remove(target, out var running))
        {
            StopRoutine(running);
        }
    }

    public void StopColor(Component target)
    {
        if (currentColorAnimations.Remove(target, out var running))
        {
            StopRoutine(running);
        }
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        Handlers.ColorAnimationHandler = this;
        SceneObject.Name = ObjectName;
        SceneObject.HideInHierarchy = true;
        SceneObject.MarkKeepAcrossLoads();
        currentAlphaAnimations = [];
        currentColorAnimations = [];
    }

    protected override void OnDestroy()
    {
        if (Handlers.ColorAnimationHandler == this)
        {
            Handlers.ColorAnimationHandler = null;
        }
    }

    private IEnumerator AlphaRoutine<T>(T target, float alpha, float duration, bool animateChildren, bool destroy, float initialDelay, AnimationCurve? curve, Action<T>? action)
        where T : Component
    {
        if (initialDelay > 0f)
        {
            yield return new WaitForSeconds(initialDelay);
        }

        var visuals = Collect(target, animateChildren);
        var starts = new float[visuals.Count];
        for (var i = 0; i < visuals.Count; i++)
        {
            starts[i] = visuals[i].Color.A;
        }

        var currentTime = 0f;
        while (true)
        {
            currentTime = MathF.Min(currentTime + Time.DeltaTime, duration);
            for (var i = 0; i < visuals.Count; i++)
            {
                var visual = visuals[i];
                if (visual.IsDestroyed)
                {
                    continue;
                }

                var goal = MathF.Min(alpha, visual.UpperBound);
                float value;
                if (duration > 0f)
                {
                    var u = currentTime / duration;
                    u = MathExtras.Clamp01(curve?.Evaluate(u) ?? u);
                    value = starts[i] + (goal - starts[i]) * u;
                }
                else
                {
                    value = goal;
                }

                visual.Color = visual.Color with { A = value };
            }

            yield return null;

            if (target.IsDestroyed || !target.SceneObject.ActiveInHierarchy)
            {
                Finish(currentAlphaAnimations, target, action);
                yield break;
            }

            if (currentTime < duration)
            {
                continue;
            }

            if (destroy)
            {
                SceneObject.Destroy(target.SceneObject);
            }

            Finish(currentAlphaAnimations, target, action);
            yield break;
        }
    }

    private IEnumerator ColorRoutine<T>(T target, Color color, float duration, bool animateChildren, AnimationCurve? curve, Action<T>? action)
        where T : Component
    {
        var visuals = Collect(target, animateChildren);
        var starts = new Color[visuals.Count];
        for (var i = 0; i < visuals.Count; i++)
        {
            starts[i] = visuals[i].Color;
        }

        var currentTime = 0f;
        while (true)
        {
            currentTime = MathF.Min(currentTime + Time.DeltaTime, duration);
            for (var i = 0; i < visuals.Count; i++)
            {
                var visual = visuals[i];
                if (visual.IsDestroyed)
                {
                    continue;
                }

                var rgb = color;
                if (duration > 0f)
                {
                    var u = currentTime / duration;
                    u = MathExtras.Clamp01(curve?.Evaluate(u) ?? u);
                    rgb = Color.Lerp(starts[i], color, u);
                }

                visual.Color = new Color(rgb.R, rgb.G, rgb.B, visual.Color.A);
            }

            yield return null;

            if (target.IsDestroyed || !target.SceneObject.ActiveInHierarchy || currentTime >= duration)
            {
                Finish(currentColorAnimations, target, action);
                yield break;
            }
        }
    }

    private static List<Renderable> Collect(Component target, bool animateChildren)
    {
        if (animateChildren)
        {
            return target.SceneObject.GetComponentsInChildren<Renderable>(includeInactive: true);
        }

        var own = target.SceneObject.GetComponent<Renderable>();
        return own == null ? [] : [own];
    }

    private static void Finish<T>(Dictionary<Component, Routine> records, T target, Action<T>? action)
        where T : Component
    {
        records.Remove(target);
        action?.Invoke(target);
    }
}
