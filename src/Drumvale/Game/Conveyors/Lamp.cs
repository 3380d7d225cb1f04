using System.Collections;
using Drumvale.Engine.Core;
using Drumvale.Engine.Routines;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Conveyors;

/// <summary>
/// A lamp of two looks: its plain glass (<see cref="LampOff"/>) shown while the lamp is present, and a bright
/// glow (<see cref="LampOn"/>) that blinks while the lamp is flashing.
/// </summary>
public sealed class Lamp : Component
{
    [NotCloned]
    private Routine? lampFlickerRoutine;

    public Renderable LampOn { get; set; } = null!;

    public Renderable LampOff { get; set; } = null!;

    /// <summary>Seconds a blink takes to fade in or out.</summary>
    public float ChangeLampStateTime { get; set; } = 0.1f;

    /// <summary>Seconds the glow holds between fades.</summary>
    public float LampStateTime { get; set; } = 0.5f;

    public bool IsFlickering => lampFlickerRoutine is { IsDone: false };

    /// <summary>Takes the two looks and the blink times, which the box's settings carry for its lamp.</summary>
    public void Configure(BoxSettings settings, Renderable lampOn, Renderable lampOff)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ChangeLampStateTime = settings.ChangeLampStateTime;
        LampStateTime = settings.LampStateTime;
        LampOn = lampOn;
        LampOff = lampOff;
    }

    /// <summary>Shows the lamp (its plain glass fading in over <paramref name="time"/>) or fades it out and puts it away.</summary>
    public void SetActive(bool isEnabled, float time)
    {
        if (isEnabled)
        {
            SceneObject.SetActive(true);
            ColorAnimation.AnimateAlpha(this, 0f);
            ColorAnimation.AnimateAlpha(LampOff, 1f, time);
            return;
        }

        ColorAnimation.AnimateAlpha(this, 0f, time, _ =>
        {
            Stop();
            SceneObject.SetActive(false);
        });
    }

    public void StartFlashing()
    {
        SetActive(true, 0f);
        LampOn.SceneObject.SetActive(true);
        LampOn.Color = LampOn.Color with { A = 0f };
        Stop(keepGlow: true);
        lampFlickerRoutine = StartRoutine(Flicker());
    }

    public void Stop() => Stop(keepGlow: false);

    protected override void Awake()
    {
        LampOn.Color = LampOn.Color with { A = 0f };
        LampOn.SceneObject.SetActive(false);
    }

    private void Stop(bool keepGlow)
    {
        if (lampFlickerRoutine != null)
        {
            StopRoutine(lampFlickerRoutine);
            lampFlickerRoutine = null;
        }

        if (!keepGlow)
        {
            LampOn.SceneObject.SetActive(false);
        }
    }

    private IEnumerator Flicker()
    {
        var alpha = 1f;
        while (true)
        {
            ColorAnimation.AnimateAlpha(LampOn, alpha, ChangeLampStateTime);
            alpha = 1f - alpha;
            yield return new WaitForSeconds(ChangeLampStateTime + LampStateTime);
        }
    }
}
