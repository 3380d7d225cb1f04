using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Routines;

namespace Drumvale.Utilities;

/// <summary>
/// Fades of an object's alpha or colour over a time, then an action with the target. By default the fade
/// reaches every <see cref="Renderable"/> on the target's object and below it, inactive ones included.
/// </summary>
public static class ColorAnimation
{
    /// <summary>The shared handler: the cached one while it lives, else one found in the scene, else a new hidden one.</summary>
    public static ColorAnimationHandler ColorAnimationHandler
    {
        get
        {
            var handlers = Session.Current.Get<UtilityHandlers>();
            if (handlers.ColorAnimationHandler is { IsDestroyed: false } cached && cached.SceneObject.Scene == Scene.Active)
            {
                return cached;
            }

            var found = ColorAnimationHandler.Instance is { } live && live.SceneObject.Scene == Scene.Active
                ? live
                : Scene.Active?.FindObjectOfType<ColorAnimationHandler>(includeInactive: true);
            var handler = found ?? new SceneObject(ColorAnimationHandler.ObjectName).AddComponent<ColorAnimationHandler>();
            handlers.ColorAnimationHandler = handler;
            return handler;
        }
    }

    /// <summary>Sets the alpha at once; the action runs one frame later.</summary>
    public static void AnimateAlpha<T>(T target, float destinationAlpha, Action<T>? postExecuteAction = null) where T : Component =>
        ColorAnimationHandler.AnimateAlpha(target, destinationAlpha, 0f, true, false, 0f, null, postExecuteAction);

    public static void AnimateAlpha<T>(T target, float destinationAlpha, float duration, Action<T>? postExecuteAction = null) where T : Component =>
        ColorAnimationHandler.AnimateAlpha(target, destinationAlpha, duration, true, false, 0f, null, postExecuteAction);

    public static void AnimateAlpha<T>(T target, float destinationAlpha, float duration, bool animateChildren, Action<T>? postExecuteAction = null) where T : Component =>
        ColorAnimationHandler.AnimateAlpha(target, destinationAlpha, duration, animateChildren, false, 0f, null, postExecuteAction);

    public static void AnimateAlpha<T>(T target, float destinationAlpha, float duration, bool destroy, float initialDelay, Action<T>? postExecuteAction = null) where T : Component =>
        ColorAnimationHandler.AnimateAlpha(target, destinationAlpha, duration, true, destroy, initialDelay, null, postExecuteAction);

    public static void AnimateAlpha<T>(T target, float destinationAlpha, float duration, float initialDelay, Action<T>? postExecuteAction = null) where T : Component =>
        ColorAnimationHandler.AnimateAlpha(target, destinationAlpha, duration, true, false, initialDelay, null, postExecuteAction);

    public static void AnimateAlpha<T>(T target, float destinationAlpha, float duration, AnimationCurve? curve, Action<T>? postExecuteAction = null) where T : Component =>
        ColorAnimationHandler.AnimateAlpha(target, destinationAlpha, duration, true, false, 0f, curve, postExecuteAction);

    public static Routine? AnimateColor<T>(T target, Color targetColor, float duration, bool animateChildren, Action<T>? postExecuteAction = null) where T : Component =>
        ColorAnimationHandler.AnimateColor(target, targetColor, duration, animateChildren, null, postExecuteAction);

    public static Routine? AnimateColor<T>(T target, Color targetColor, float duration, Action<T>? postExecuteAction = null) where T : Component =>
        ColorAnimationHandler.AnimateColor(target, targetColor, duration, true, null, postExecuteAction);

    /// <summary>Stops the running alpha fade of the component where it is; its action does not run.</summary>
    public static void StopAllAlphaAnimations(Component component) => ColorAnimationHandler.StopAlpha(component);

    public static void StopAllColorAnimations(Component component) => ColorAnimationHandler.StopColor(component);
}
