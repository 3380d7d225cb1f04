using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;

namespace Drumvale.UI.BottomList;

/// <summary>
/// Shows and hides the row's buttons with an animation as their items are enabled and disabled: the row
/// opens or closes the gap, the button fades in or out. Animations run strictly one after another, in the
/// order they were asked for, with the scroll view switched off while they run. They are tweens of the row's
/// owner; while it cannot play them, or when it is switched off during one, each change is made at once.
/// </summary>
public sealed class ButtonsStateManager : IDisposable
{
    private readonly Component owner;
    private readonly IReadOnlyList<ButtonBase> allButtons;
    private readonly Canvas canvas;
    private readonly ScrollView scrollView;
    private readonly RowGaps gaps;
    private readonly float buttonsAnimationMoveTime;
    private readonly float buttonChangeStateAnimationTime;
    private readonly AnimationCurve buttonsMoveAnimationCurve;
    private readonly Queue<(ButtonBase Button, bool Shown)> waiting = new();

    // The change playing now: its button, the buttons right of it that slide, and where they slide to.
    private readonly List<ButtonBase> sliding = [];
    private readonly List<float> slideTargets = [];
    private readonly List<Tween> slides = [];
    private ButtonBase? changing;
    private bool changingShown;
    private float distance;
    private Tween playing;
    private Tween fade;

    /// <param name="owner">The row's component: the animations are its tweens.</param>
    public ButtonsStateManager(Component owner, IReadOnlyList<ButtonBase> allButtons, Canvas canvas, ScrollView scrollView, RowGaps gaps, float buttonsAnimationMoveTime, float buttonChangeStateAnimationTime, AnimationCurve buttonsMoveAnimationCurve)
    {
        this.owner = owner ?? throw new ArgumentNullException(nameof(owner));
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
    public bool IsAnimating => changing != null || waiting.Count > 0;

    public void Dispose() => ButtonStateChange = null;

    /// <summary>Ends the running animation and every waiting one at once, each as it would have ended.</summary>
    public void Settle()
    {
        SettleCurrent();
        while (waiting.TryDequeue(out var next))
        {
            Begin(next.Button, next.Shown);
            SettleCurrent();
        }
    }

    private RectTransform Content => scrollView.Content ?? throw new InvalidOperationException("The scroll view has no content panel.");

    private float ScaleFactor => canvas.ScaleFactor;

    private void OnButtonStateChange(ButtonBase button, bool isEnabled)
    {
        waiting.Enqueue((button, isEnabled));
        if (changing == null)
        {
            PlayNext();
        }
    }

    private void PlayNext()
    {
        while (changing == null && waiting.TryDequeue(out var next))
        {
            Begin(next.Button, next.Shown);
            playing = next.Shown
                ? owner.Sequence(Slide, FadeIn)
                : owner.Sequence(FadeOut, Slide);
            if (playing.IsPlaying)
            {
                playing.OnEnd(OnPlayed);
            }
            else
            {
                SettleCurrent();
            }
        }
    }

    private void OnPlayed()
    {
        Finish();
        PlayNext();
    }

    /// <summary>Opens or closes the gap in the row's width and, for a show, places the button in it.</summary>
    private void Begin(ButtonBase button, bool shown)
    {
        changing = button;
        changingShown = shown;
        slideTargets.Clear();
        var index = IndexOf(button);
        var previous = LastActiveAtOrBefore(shown ? index : index - 1);
        CollectActiveAfter(index, sliding);
        var next = sliding.Count > 0 ? sliding[0] : null;
        var growth = gaps.Growth(previous, button, next);
        distance = shown ? growth : -growth;
        Resize(distance);
        if (shown)
        {
            var x = previous == null
                ? gaps.ButtonsSpacing + button.Size.X * 0.5f
                : previous.AnchoredPosition.X + previous.Size.X * 0.5f + gaps.Between(previous, button) + button.Size.X * 0.5f;
            button.AnchoredPosition = new Vector2(x, -button.Size.Y * 0.5f);
        }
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

    private Tween Slide()
    {
        scrollView.Enabled = false;
        AimSlides();
        slides.Clear();
        for (var i = 0; i < sliding.Count; i++)
        {
            var moved = sliding[i].Transform;
            slides.Add(owner.ValueTo(moved.Position.X, slideTargets[i], buttonsAnimationMoveTime, x => moved.Position = moved.Position with { X = x })
                .WithCurve(buttonsMoveAnimationCurve));
        }

        return owner.Wait(buttonsAnimationMoveTime);
    }

    /// <summary>Where each button right of the change ends: the gap's width from where it stands when the slide starts.</summary>
    private void AimSlides()
    {
        if (slideTargets.Count > 0)
        {
            return;
        }

        var offset = distance * ScaleFactor;
        foreach (var button in sliding)
        {
            slideTargets.Add(button.Position.X + offset);
        }
    }

    private Tween FadeIn()
    {
        var button = changing!;
        var group = GroupOf(button);
        group.Alpha = 0f;
        button.SceneObject.SetActive(true);
        return fade = owner.FadeTo(group, 1f, buttonChangeStateAnimationTime);
    }

    private Tween FadeOut()
    {
        var button = changing!;
        scrollView.Enabled = false;
        return fade = owner.FadeTo(GroupOf(button), 0f, buttonChangeStateAnimationTime).OnEnd(() => button.SceneObject.SetActive(false));
    }

    /// <summary>Puts the change playing now at its end at once and reports it.</summary>
    private void SettleCurrent()
    {
        if (changing is not { } button)
        {
            return;
        }

        playing.Stop();
        fade.Stop();
        foreach (var slide in slides)
        {
            slide.Stop();
        }

        slides.Clear();
        AimSlides();
        for (var i = 0; i < sliding.Count; i++)
        {
            var moved = sliding[i].Transform;
            moved.Position = moved.Position with { X = slideTargets[i] };
        }

        GroupOf(button).Alpha = changingShown ? 1f : 0f;
        button.SceneObject.SetActive(changingShown);
        Finish();
    }

    private void Finish()
    {
        var button = changing!;
        var shown = changingShown;
        changing = null;
        sliding.Clear();
        slideTargets.Clear();
        slides.Clear();
        scrollView.Enabled = true;
        ButtonStateChange?.Invoke(button, shown);
    }

    private static CanvasGroup GroupOf(ButtonBase button) =>
        button.GetComponent<CanvasGroup>() ?? button.SceneObject.AddComponent<CanvasGroup>();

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
