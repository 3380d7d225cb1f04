using System.Collections;
using System.Numerics;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Routines;
using Drumvale.Engine.UI;
using Drumvale.Utilities;

namespace Drumvale.UI.BottomList;

/// <summary>
/// Shows and hides the row's buttons with an animation as their items are enabled and disabled: the row
/// opens or closes the gap, the button fades in or out. Animations run strictly one after another, in the
/// order they were asked for, with the scroll view switched off while they run.
/// </summary>
public sealed class ButtonsStateManager : IDisposable
{
    private readonly IReadOnlyList<ButtonBase> allButtons;
    private readonly Canvas canvas;
    private readonly ScrollView scrollView;
    private readonly RowGaps gaps;
    private readonly float buttonsAnimationMoveTime;
    private readonly float buttonChangeStateAnimationTime;
    private readonly AnimationCurve buttonsMoveAnimationCurve;
    private MultipleCoroutine? currentLastAnimationRoutine;

    public ButtonsStateManager(IReadOnlyList<ButtonBase> allButtons, Canvas canvas, ScrollView scrollView, RowGaps gaps, float buttonsAnimationMoveTime, float buttonChangeStateAnimationTime, AnimationCurve buttonsMoveAnimationCurve)
    {
        this.allButtons = allButtons ?? throw new ArgumentNullException(nameof(allButtons));
        this.canvas = canvas ?? throw new ArgumentNullException(nameof(canvas));
        this.scrollView = scrollView ?? throw new ArgumentNullException(nameof(scrollView));
        this.gaps = gaps;
        this.buttonsAnimationMoveTime = buttonsAnimationMoveTime;
        this.buttonChangeStateAnimationTime = buttonChangeStateAnimationTime;
        this.buttonsMoveAnimationCurve = buttonsMoveAnimationCurve ?? throw new ArgumentNullException(nameof(buttonsMoveAnimationCurve));
        foreach (var button in allButtons)
        {
            button.ButtonStateChange += OnButtonStateChange;
        }
    }

    /// <summary>A show (true) or hide (false) animation has finished.</summary>
    public event Action<ButtonBase, bool>? ButtonStateChange;

    /// <summary>An animation is running or waiting for its turn.</summary>
    public bool IsAnimating => currentLastAnimationRoutine?.IsRunning == true;

    public void Dispose() => ButtonStateChange = null;

    private RectTransform Content => scrollView.Content ?? throw new InvalidOperationException("The scroll view has no content panel.");

    private float ScaleFactor => canvas.ScaleFactor;

    private void OnButtonStateChange(ButtonBase button, bool isEnabled) =>
        ChainRoutine(isEnabled ? ShowAnimation(button) : HideAnimation(button));

    private void ChainRoutine(MultipleCoroutine animation)
    {
        var previous = currentLastAnimationRoutine;
        currentLastAnimationRoutine = animation;
        animation.IsRunning = true;
        if (previous is not { IsRunning: true })
        {
            animation.StartCoroutines(false);
        }
        else
        {
            CoroutineUtils.StartCoroutine(StartAfter(previous, animation));
        }
    }

    private static IEnumerator StartAfter(MultipleCoroutine previous, MultipleCoroutine next)
    {
        yield return previous;
        next.StartCoroutines(false);
    }

    private MultipleCoroutine ShowAnimation(ButtonBase button)
    {
        var right = new List<ButtonBase>();
        var distance = 0f;
        return new MultipleCoroutine
        {
            () =>
            {
                var index = IndexOf(button);
                var previous = LastActiveAtOrBefore(index);
                CollectActiveAfter(index, right);
                var next = right.Count > 0 ? right[0] : null;
                distance = gaps.Growth(previous, button, next);
                var x = previous == null
                    ? gaps.ButtonsSpacing + button.Size.X * 0.5f
                    : previous.AnchoredPosition.X + previous.Size.X * 0.5f + gaps.Between(previous, button) + button.Size.X * 0.5f;
                Resize(distance);
                button.AnchoredPosition = new Vector2(x, -button.Size.Y * 0.5f);
                return null;
            },
            () => Slide(right, distance),
            () => FadeIn(button),
        };
    }

    private MultipleCoroutine HideAnimation(ButtonBase button)
    {
        var right = new List<ButtonBase>();
        var distance = 0f;
        return new MultipleCoroutine
        {
            () =>
            {
                var index = IndexOf(button);
                var previous = LastActiveAtOrBefore(index - 1);
                CollectActiveAfter(index, right);
                var next = right.Count > 0 ? right[0] : null;
                distance = gaps.Growth(previous, button, next);
                Resize(-distance);
                return null;
            },
            () => FadeOut(button),
            () => Slide(right, -distance, () => Finish(button, false)),
        };
    }

    /// <summary>Changes the content's width by <paramref name="delta"/> keeping its left edge, and the buttons where they stand.</summary>
    private void Resize(float delta)
    {
        scrollView.StopMovement();
        var content = Content;
        content.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, content.Size.X + delta);
        content.Position += new Vector3(delta * ScaleFactor * 0.5f, 0f, 0f);

        // The buttons hang from the content's left edge: place them against its new size at once, so that the
        // slide below starts from where they are seen, not from where the last layout pass left them.
        foreach (var button in allButtons)
        {
            button.AnchoredPosition = button.AnchoredPosition;
        }
    }

    private IEnumerator Slide(List<ButtonBase> buttons, float distance, Action? then = null)
    {
        scrollView.Enabled = false;
        var offset = distance * ScaleFactor;
        foreach (var button in buttons)
        {
            CoroutineUtils.MovePositionX(button.Transform, button.Position.X + offset, buttonsAnimationMoveTime, buttonsMoveAnimationCurve);
        }

        yield return new WaitForSeconds(buttonsAnimationMoveTime);
        then?.Invoke();
    }

    private IEnumerator FadeIn(ButtonBase button)
    {
        ColorAnimation.AnimateAlpha(button, 0f);
        button.SceneObject.SetActive(true);
        ColorAnimation.AnimateAlpha(button, 1f, buttonChangeStateAnimationTime);
        yield return new WaitForSeconds(buttonChangeStateAnimationTime);
        Finish(button, true);
    }

    private IEnumerator FadeOut(ButtonBase button)
    {
        scrollView.Enabled = false;
        ColorAnimation.AnimateAlpha(button, 0f, buttonChangeStateAnimationTime, b => b.SceneObject.SetActive(false));
        yield return new WaitForSeconds(buttonChangeStateAnimationTime);
    }

    private void Finish(ButtonBase button, bool isEnabled)
    {
        ButtonStateChange?.Invoke(button, isEnabled);
        scrollView.Enabled = true;
    }

    private int IndexOf(ButtonBase button)
    {
        for (var i = 0; i < allButtons.Count; i++)
        {
            if (allButtons[i] == button)
            {
                return i;
            }
        }

        throw new ArgumentException("The button is not in the row.", nameof(button));
    }

    private ButtonBase? LastActiveAtOrBefore(int index)
    {
        for (var i = Math.Min(index, allButtons.Count - 1); i >= 0; i--)
        {
            if (allButtons[i].SceneObject.ActiveSelf)
            {
                return allButtons[i];
            }
        }

        return null;
    }

    private void CollectActiveAfter(int index, List<ButtonBase> into)
    {
        into.Clear();
        for (var i = index + 1; i < allButtons.Count; i++)
        {
            if (allButtons[i].SceneObject.ActiveSelf)
            {
                into.Add(allButtons[i]);
            }
        }
    }
}
