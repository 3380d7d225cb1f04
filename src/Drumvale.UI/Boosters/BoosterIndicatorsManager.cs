using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.UI;
using Drumvale.Game.Boosters;
using Drumvale.Settings;
using Drumvale.UI.BottomList;
using Drumvale.Utilities;

namespace Drumvale.UI.Boosters;

/// <summary>
/// The stack of running-booster badges: a badge slides in when a booster starts and fades away when it
/// ends, and the badges below close ranks. They stack downward from the top of the manager's rectangle.
/// </summary>
public sealed class BoosterIndicatorsManager : Component
{
    private readonly List<IndicatorContainer> currentActiveBoosterIndicators = [];
    private readonly Stack<BoosterIndicator> pooled = new();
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
            ColorAnimation.AnimateAlpha(indicator, 0f);
            ColorAnimation.AnimateAlpha(indicator, 1f, IndicatorAppearTime);
            currentActiveBoosterIndicators.Add(new IndicatorContainer(indicator, boosterType));
        }
        else if (!isEnabled && listed >= 0)
        {
            var leaving = currentActiveBoosterIndicators[listed].Indicator;
            currentActiveBoosterIndicators.RemoveAt(listed);
            ColorAnimation.AnimateAlpha(leaving, 0f, IndicatorDissapearTime, Push);
        }

        PlaceIndicators();
    }

    private void PlaceIndicators()
    {
        var managerHeight = ManagerTransform.Size.Y;
        for (var i = 0; i < currentActiveBoosterIndicators.Count; i++)
        {
            var container = currentActiveBoosterIndicators[i];
            if (container.PositionIndex == i)
            {
                continue;
            }

            var indicator = container.Indicator;
            var height = indicator.Size.Y;
            var y = (managerHeight - height) * 0.5f - (height + Spacing) * i;
            if (container.PositionIndex < 0)
            {
                indicator.Transform.LocalPosition = new Vector3(0f, y + IndicatorAppearOffset, 0f);
            }

            CoroutineUtils.MoveLocalPositionY(indicator.Transform, y, IndicatorAppearTime, IndicatorAppearCurve);
            container.PositionIndex = i;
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
        // A badge that faded out while its kind started again is still in use.
        if (currentActiveBoosterIndicators.Exists(c => c.Indicator == indicator))
        {
            return;
        }

        indicator.SceneObject.SetActive(false);
        pooled.Push(indicator);
    }
}
