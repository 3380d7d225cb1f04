/*
 * Shows one booster's icon and multiplier text and leaves the countdown to a Timer. Configure must
 * hand over the three parts before StartBoosterIndicator fills them; BoosterIndicatorsManager
 * deactivates a badge that has faded out and later starts it again, so one instance can serve
 * several boosters in turn.
 */
using System.Globalization;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;
using Timer = Drumvale.Utilities.Timer;

namespace Drumvale.UI.Boosters;

/// <summary>The badge of one running booster: its icon, its multiplier and the time it has left.</summary>
public sealed class BoosterIndicator : Component
{
    private Image iconImage = null!;
    private Text multiplierText = null!;
    private Timer timer = null!;
    private RectTransform? boosterIndicatorTransform;

    /// <summary>The badge's position relative to its anchor.</summary>
    public Vector2 Position
    {
        get => Placement.AnchoredPosition;
        set => Placement.AnchoredPosition = value;
    }

    public Vector2 Size => Placement.Size;

    public Image IconImage => iconImage;

    public Text MultiplierText => multiplierText;

    public Timer Timer => timer;

    /// <summary>
    /// Looked up on first use and then kept, so Position and Size do not depend on Configure.
    /// </summary>
    private RectTransform Placement => boosterIndicatorTransform ??= RectTransform.Of(SceneObject);

    /// <summary>Hands over the parts the template built.</summary>
    public void Configure(Image iconImage, Text multiplierText, Timer timer)
    {
        this.iconImage = iconImage;
        this.multiplierText = multiplierText;
        this.timer = timer;
    }

    public void StartBoosterIndicator(float time, float multiplier, Sprite? icon, Action? callback)
    {
        timer.StartTimer(time, Timer.OutputType.All);
        if (callback != null)
        {
            timer.Elapsed += callback;
        }

        // The invariant culture keeps a point as the decimal separator in any locale: 1.5 gives
        // "1.5x".
        multiplierText.Value = string.Format(CultureInfo.InvariantCulture, "{0}x", multiplier);
        iconImage.Sprite = icon;
    }

    /// <summary>
    /// Deactivating a badge for the pool stops its countdown; timer is still null if the badge is
    /// disabled before Configure.
    /// </summary>
    protected override void OnDisable() => timer?.StopTimer();
}
