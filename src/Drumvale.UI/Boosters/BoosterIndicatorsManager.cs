using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;
using Drumvale.Game.Boosters;
using Drumvale.Settings;
using Drumvale.UI.BottomList;

namespace Drumvale.UI.Boosters;

/// <summary>
/// The stack of running-booster badges: a badge slides in when a booster starts and fades away when it
/// ends, and the badges below close ranks. They stack downward from the top of the manager's rectangle.
/// The fades and slides are the manager's tweens; switched off, it puts every badge where it was going.
/// </summary>
public sealed class BoosterIndicatorsManager : Component
{
    private readonly List<IndicatorContainer> currentActiveBoosterIndicators = [];
    private readonly Stack<BoosterIndicator> pooled = new();
    private readonly List<BoosterIndicator> leaving = [];
    private readonly Dictionary<BoosterIndicator, Tween> fades = [];
    private readonly Dictionary<BoosterIndicator, Tween> slides = [];
    private RectTransform? managerTransform;

    /// <summary>Makes a new badge under the given parent; badges that leave are kept and used again.</summary>
    public Func<Transform, BoosterIndicator>? BoosterIndicatorPrefab { get; set; }

    public BoostersSettings? BoostersSettings { get; set; }

    public ButtonsSettings? ButtonsSettings { get; set; }

    /// <summary>Takes the boosters it shows, the badges' look and the badge template; made before the manager wakes.</summary>
    public void Configure(BoostersSettings boostersSettings, ButtonsSettings buttonsSettings, Func<Transform, BoosterIndicator> boosterIndicatorPrefab)
    {
        BoostersSettings = boostersSettings;
        ButtonsSettings = buttonsSettings;
        BoosterIndicatorPrefab = boosterIndicatorPrefab;
    }

    public float IndicatorAppearTime { get; set; } = 0.3f;

    public float IndicatorDissapearTime { get; set; } = 0.25f;

    /// <summary>How far above its slot a new badge starts its slide, canvas units.</summary>
    public float IndicatorAppearOffset { get; set; } = 40f;

    public float Spacing { get; set; } = 12f;

    public AnimationCurve IndicatorAppearCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The listed badges, top to bottom.</summary>
    public IReadOnlyList<IndicatorContainer> CurrentActiveBoosterIndicators => currentActiveBoosterIndicators;

    private RectTransform ManagerTransform => managerTransform ??= RectTransform.Of(SceneObject);

    protected override void OnEnable()
    {
        if (BoostersSettings != null)
        {
            BoostersSettings.ChangeBoosterTypeMutiplier += OnBoosterChange;
        }
    }

    protected override void OnDisable()
    {
        if (BoostersSettings != null)
        {
            BoostersSettings.ChangeBoosterTypeMutiplier -= OnBoosterChange;
        }

        Settle();
    }

    /// <summary>Ends every fade and slide at once: leaving badges go back to the pool, listed ones stand in their slots.</summary>
    private void Settle()
    {
        for (var i = leaving.Count - 1; i >= 0; i--)
        {
            Push(leaving[i]);
        }

        for (var i = 0; i < currentActiveBoosterIndicators.Count; i++)
        {
            var indicator = currentActiveBoosterIndicators[i].Indicator;
            Stop(fades, indicator);
            Stop(slides, indicator);
            if (indicator.IsDestroyed)
            {
                continue;
            }

            GroupOf(indicator).Alpha = 1f;
            var local = indicator.Transform.LocalPosition;
            indicator.Transform.LocalPosition = local with { Y = SlotY(indicator, i) };
        }
    }

    private void OnBoosterChange(BoosterType boosterType, float multiplier, float duration, bool isEnabled)
    {
        var listed = currentActiveBoosterIndicators.FindIndex(c => c.BoosterType == boosterType);
        if (isEnabled && listed < 0)
        {
            var indicator = Pull();
            indicator.Transform.LocalScale = Vector3.One;
            var icon = ButtonsSettings?.ButtonItemsBoosters.FirstOrDefault(b => b.BoosterType == boosterType)?.UpgradeImage;
            indicator.StartBoosterIndicator(duration, multiplier, BottomListArt.Get(icon), null);
            Stop(fades, indicator);
            var group = GroupOf(indicator);
            group.Alpha = 0f;
            fades[indicator] = this.FadeTo(group, 1f, IndicatorAppearTime);
            currentActiveBoosterIndicators.Add(new IndicatorContainer(indicator, boosterType));
        }
        else if (!isEnabled && listed >= 0)
        {
            var gone = currentActiveBoosterIndicators[listed].Indicator;
            currentActiveBoosterIndicators.RemoveAt(listed);
            leaving.Add(gone);
            Stop(fades, gone);
            fades[gone] = this.FadeTo(GroupOf(gone), 0f, IndicatorDissapearTime).OnEnd(() => Push(gone));
        }

        PlaceIndicators();
    }

    private void PlaceIndicators()
    {
        for (var i = 0; i < currentActiveBoosterIndicators.Count; i++)
        {
            var container = currentActiveBoosterIndicators[i];
            if (container.PositionIndex == i)
            {
                continue;
            }

            var indicator = container.Indicator;
            var y = SlotY(indicator, i);
            if (container.PositionIndex < 0)
            {
                indicator.Transform.LocalPosition = new Vector3(0f, y + IndicatorAppearOffset, 0f);
            }

            Stop(slides, indicator);
            var local = indicator.Transform.LocalPosition;
            slides[indicator] = this.MoveLocalTo(indicator.Transform, local with { Y = y }, IndicatorAppearTime).WithCurve(IndicatorAppearCurve);
            container.PositionIndex = i;
        }
    }

    /// <summary>The local height of the badge's slot at <paramref name="index"/> from the top.</summary>
    private float SlotY(BoosterIndicator indicator, int index)
    {
        var height = indicator.Size.Y;
        return (ManagerTransform.Size.Y - height) * 0.5f - (height + Spacing) * index;
    }

    private static CanvasGroup GroupOf(BoosterIndicator indicator) =>
        indicator.GetComponent<CanvasGroup>() ?? indicator.SceneObject.AddComponent<CanvasGroup>();

    private static void Stop(Dictionary<BoosterIndicator, Tween> tweens, BoosterIndicator indicator)
    {
        if (tweens.Remove(indicator, out var running))
        {
            running.Stop();
        }
    }

    private BoosterIndicator Pull()
    {
        while (pooled.Count > 0)
        {
            var indicator = pooled.Pop();
            if (!indicator.IsDestroyed)
            {
                indicator.SceneObject.SetActive(true);
                return indicator;
            }
        }

        var make = BoosterIndicatorPrefab ?? throw new InvalidOperationException("The booster badges have no template.");
        var created = make(Transform);
        created.SceneObject.SetActive(true);
        return created;
    }

    private void Push(BoosterIndicator indicator)
    {
        leaving.Remove(indicator);
        Stop(fades, indicator);
        Stop(slides, indicator);

        // A badge that faded out while its kind started again is still in use.
        if (indicator.IsDestroyed || currentActiveBoosterIndicators.Exists(c => c.Indicator == indicator))
        {
            return;
        }

        indicator.SceneObject.SetActive(false);
        pooled.Push(indicator);
    }
}
