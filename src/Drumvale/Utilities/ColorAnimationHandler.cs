/*
 * Fades the alpha or the colour of a target's renderables frame by frame, then calls an action
 * with that target. Both kinds stop the target's running fade, start a routine and record it under
 * the target, and the routine removes its own record when it ends. Colour fades are plain
 * iterators, stopped at once through the engine. Alpha fades are pooled objects that are only
 * flagged when stopped and return to the pool at their next step. The two kinds keep separate
 * records, so a colour fade and an alpha fade can run on one target together.
 */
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

    /// <summary>
    /// Holds only fades that have ended or failed to start. A cancelled fade is still stepped by
    /// its routine, so it must stay out of here until that step, or two routines would drive one
    /// object.
    /// </summary>
    private readonly Stack<AlphaFade> idleFades = new();
    private Dictionary<Component, AlphaFade> currentAlphaAnimations = [];
    private Dictionary<Component, Routine> currentColorAnimations = [];

    public static ColorAnimationHandler? Instance => Handlers.ColorAnimationHandler is { IsDestroyed: false } live ? live : null;

    private static UtilityHandlers Handlers => Session.Current.Get<UtilityHandlers>();

    /// <summary>Starts a fade of <paramref name="target"/>'s alpha; the alpha of the first step is set during the call.</summary>
    public void AnimateAlpha<T>(T target, float alpha, float duration, bool animateChildren, bool destroy, float initialDelay, AnimationCurve? animationCurve, Action<T>? action)
        where T : Component
    {
        StopAlpha(target);
        var fade = idleFades.Count > 0 ? idleFades.Pop() : new AlphaFade(this);
        // The action travels as a plain delegate because a pooled fade is not generic; the invoker
        // for T restores its type when it is called.
        fade.Begin(target, alpha, duration, animateChildren, destroy, initialDelay, animationCurve, action, action == null ? null : Invoker<T>.Instance);
        if (StartRoutineUnobserved(fade))
        {
            // Recording after the start is in time: the first step either waits or sets the first
            // alpha, and returns true in both cases, so the fade cannot already have ended here.
            currentAlphaAnimations[target] = fade;
        }
        else
        {
            fade.Clear();
            idleFades.Push(fade);
        }
    }

    public Routine? AnimateColor<T>(T target, Color color, float duration, bool animateChildren, AnimationCurve? animationCurve, Action<T>? action)
        where T : Component
    {
        StopColor(target);
        var routine = StartRoutine(ColorRoutine(target, color, duration, animateChildren, animationCurve, action));
        // A null or finished routine is not recorded, since nothing would remove its entry later.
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
            // The record goes now but the object stays in use until its next step, which for a
            // delayed fade comes only after the wait. A replacement started meanwhile therefore
            // takes another object.
            running.Cancel();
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
        // A second handler destroys its own object and leaves the registered one in place.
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
        // A duplicate being destroyed must not clear the registration of the handler that is in
        // use.
        if (Handlers.ColorAnimationHandler == this)
        {
            Handlers.ColorAnimationHandler = null;
        }
    }

    /// <summary>
    /// Sets the first colour before its first yield. Ends a step after the duration is reached, or
    /// once the target is destroyed or inactive; the action runs in each of these cases, even if
    /// the final colour was not reached.
    /// </summary>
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

                // Takes alpha from the visual as it is now, not from the start or the requested
                // colour, so a simultaneous alpha fade is not overwritten.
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
        // Removed before the action runs: the action may start a new colour fade on the same
        // target, and removing afterwards would drop that fade's record.
        records.Remove(target);
        action?.Invoke(target);
    }

    // Calls a fade's action with its target as the type the action was given for; one per type, made once.
    private static class Invoker<T>
        where T : Component
    {
        public static readonly Action<Delegate, Component> Instance = static (action, target) => ((Action<T>)action)((T)target);
    }

    /// <summary>
    /// One alpha fade, run as a routine of the handler and used again once it ends: the overfull warning and the
    /// panels fade in and out many times a session, and a fade's routine body, its list of visuals, their start
    /// values and its delay would be garbage each time. A stopped fade does nothing more and ends at its next step.
    /// </summary>
    private sealed class AlphaFade(ColorAnimationHandler handler) : IEnumerator
    {
        /// <summary>
        /// Parallel to the start values: the same index means the same visual in both lists, so
        /// they are filled and cleared together.
        /// </summary>
        private readonly List<Renderable> visuals = [];
        private readonly List<float> starts = [];
        private readonly WaitForSeconds delay = new(0f);
        private Component? target;
        private float alpha;
        private float duration;
        private bool animateChildren;
        private bool destroy;
        private float initialDelay;
        private AnimationCurve? curve;
        private Delegate? action;
        private Action<Delegate, Component>? invoke;
        private float currentTime;
        private Step step;
        private bool cancelled;
        private object? current;

        private enum Step
        {
            Waiting,
            Delayed,
            Fading,
        }

        public object? Current => current;

        public void Begin(Component target, float alpha, float duration, bool animateChildren, bool destroy, float initialDelay, AnimationCurve? curve, Delegate? action, Action<Delegate, Component>? invoke)
        {
            this.target = target;
            this.alpha = alpha;
            this.duration = duration;
            this.animateChildren = animateChildren;
            this.destroy = destroy;
            this.initialDelay = initialDelay;
            this.curve = curve;
            this.action = action;
            this.invoke = invoke;
            currentTime = 0f;
            step = Step.Waiting;
            cancelled = false;
            current = null;
        }

        public void Cancel() => cancelled = true;

        public bool MoveNext()
        {
            // Leaves the handler's record alone: it was removed on stopping, and the entry under
            // this target may now belong to a newer fade.
            if (cancelled)
            {
                Release();
                return false;
            }

            var fading = target!;
            switch (step)
            {
                case Step.Waiting when initialDelay > 0f:
                    delay.Seconds = initialDelay;
                    current = delay;
                    step = Step.Delayed;
                    return true;
                case Step.Waiting:
                case Step.Delayed:
                    // Start values are read after the delay, so alpha changes made during the wait
                    // are where the fade begins.
                    Collect(fading);
                    current = null;
                    step = Step.Fading;
                    Advance();
                    return true;
            }

            if (!fading.IsDestroyed && fading.SceneObject.ActiveInHierarchy)
            {
                // The step that reaches the end still returns true, and ending waits for the next
                // one. With duration 1 and frames of 0.25, a fade from 1 to 0 shows 0.75, 0.5,
                // 0.25, 0 and ends on the fifth step.
                if (currentTime < duration)
                {
                    Advance();
                    return true;
                }

                if (destroy)
                {
                    SceneObject.Destroy(fading.SceneObject);
                }
            }

            // The record goes first so the action can start a new fade on this target, and the
            // action is copied out because clearing wipes it.
            handler.currentAlphaAnimations.Remove(fading);
            var done = action;
            var call = invoke;
            Clear();

            // Back in the pool only after the action, which may start a fade of its own: that one must get another.
            if (done != null)
            {
                call!(done, fading);
            }

            handler.idleFades.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        public void Clear()
        {
            target = null;
            curve = null;
            action = null;
            invoke = null;
            current = null;
            visuals.Clear();
            starts.Clear();
        }

        private void Release()
        {
            Clear();
            handler.idleFades.Push(this);
        }

        private void Collect(Component fading)
        {
            visuals.Clear();
            starts.Clear();
            if (animateChildren)
            {
                fading.SceneObject.GetComponentsInChildren(includeInactive: true, visuals);
            }
            else if (fading.SceneObject.GetComponent<Renderable>() is { } own)
            {
                visuals.Add(own);
            }

            for (var i = 0; i < visuals.Count; i++)
            {
                starts.Add(visuals[i].Color.A);
            }
        }

        private void Advance()
        {
            currentTime = MathF.Min(currentTime + Time.DeltaTime, duration);
            for (var i = 0; i < visuals.Count; i++)
            {
                var visual = visuals[i];
                if (visual.IsDestroyed)
                {
                    continue;
                }

                // Each visual's own upper bound caps the goal: a request for 1 on a visual bounded
                // at 0.6 ends at 0.6.
                var goal = MathF.Min(alpha, visual.UpperBound);
                float value;
                if (duration > 0f)
                {
                    var u = currentTime / duration;
                    // Without a curve progress is linear; a curve that overshoots is held within 0
                    // to 1.
                    u = MathExtras.Clamp01(curve?.Evaluate(u) ?? u);
                    value = starts[i] + (goal - starts[i]) * u;
                }
                else
                {
                    value = goal;
                }

                visual.Color = visual.Color with { A = value };
            }
        }
    }
}
