using Drumvale.Engine.Core;
using Drumvale.Engine.Tweening;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Conveyors;

/// <summary>
/// A lamp of two looks: its plain glass (<see cref="LampOff"/>) shown while the lamp is present, and a bright
/// glow (<see cref="LampOn"/>) that blinks while the lamp is flashing.
/// </summary>
public sealed class Lamp : Component
{
    // While flashing: the glow's next alpha, and the blinks, each a blink's period after the last.
    private float nextAlpha;
    private Tween blinking;

    // A new fade of the same part takes over from where the last one left it.
    private Tween lampFade;
    private Tween glassFade;
    private Tween glowFade;

    public Renderable LampOn { get; set; } = null!;

    public Renderable LampOff { get; set; } = null!;

    /// <summary>Seconds a blink takes to fade in or out.</summary>
    public float ChangeLampStateTime { get; set; } = 0.1f;

    /// <summary>Seconds the glow holds between fades.</summary>
    public float LampStateTime { get; set; } = 0.5f;

    public bool IsFlickering => blinking.IsPlaying;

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
        lampFade.Stop();
        glassFade.Stop();
        if (isEnabled)
        {
            SceneObject.SetActive(true);
            Renderable.SetAlpha(this, 0f);
            if (time > 0f)
            {
                glassFade = this.FadeTo(LampOff, 1f, time);
            }
            else
            {
                LampOff.Alpha = 1f;
            }

            return;
        }

        lampFade = this.FadeAllTo(Renderable.AllOf(this), 0f, time).OnEnd(PutAway);
        if (!lampFade.IsPlaying)
        {
            // An inactive lamp plays nothing: it is put away at once.
            Renderable.SetAlpha(this, 0f);
            PutAway();
        }
    }

    public void StartFlashing()
    {
        SetActive(true, 0f);
        LampOn.SceneObject.SetActive(true);
        LampOn.Color = LampOn.Color with { A = 0f };
        Stop(keepGlow: true);
        nextAlpha = 1f;
        Blink();
        blinking = this.Every(ChangeLampStateTime + LampStateTime, Blink);
    }

    public void Stop() => Stop(keepGlow: false);

    protected override void Awake()
    {
        LampOn.Color = LampOn.Color with { A = 0f };
        LampOn.SceneObject.SetActive(false);
    }

    private void Stop(bool keepGlow)
    {
        blinking.Stop();

        if (!keepGlow)
        {
            LampOn.SceneObject.SetActive(false);
        }
    }

    private void PutAway()
    {
        Stop();
        SceneObject.SetActive(false);
    }

    private void Blink()
    {
        glowFade.Stop();
        glowFade = this.FadeTo(LampOn, nextAlpha, ChangeLampStateTime);
        nextAlpha = 1f - nextAlpha;
    }
}
