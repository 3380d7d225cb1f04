using System.Collections;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Timing;
using Drumvale.Settings;

namespace Drumvale.Game.Press;

/// <summary>Flashes the background (the camera's, or a sprite's when there is no camera) towards a colour and back.</summary>
public sealed class BgFlashMaker : Component
{
    [NotCloned]
    private Routine? flashingCoroutine;

    private Color defaultColor;

    public Color FlashColor { get; set; } = Color.White;

    /// <summary>Seconds to reach the flash colour.</summary>
    public float FlashAppearTime { get; set; } = 0.05f;

    /// <summary>Seconds to fade back.</summary>
    public float FlashDisappearTime { get; set; } = 0.2f;

    public Camera? CameraComponent { get; set; }

    public SpriteRenderer? SpriteRenderer { get; set; }

    /// <summary>Takes the flash's designer values and the sprite it tints; made before the flash wakes.</summary>
    public void Configure(BgFlashSettings settings, SpriteRenderer spriteRenderer)
    {
        ArgumentNullException.ThrowIfNull(settings);
        FlashColor = settings.FlashColor;
        FlashAppearTime = settings.FlashAppearTime;
        FlashDisappearTime = settings.FlashDisappearTime;
        SpriteRenderer = spriteRenderer;
    }

    /// <summary>The background colour when the component was created.</summary>
    public Color DefaultColor => defaultColor;

    public bool IsFlashing => flashingCoroutine is { IsDone: false };

    private Color Background
    {
        get => CameraComponent != null ? CameraComponent.BackgroundColor : SpriteRenderer?.Color ?? Color.Clear;
        set
        {
            if (CameraComponent != null)
            {
                CameraComponent.BackgroundColor = value;
            }
            else if (SpriteRenderer != null)
            {
                SpriteRenderer.Color = value;
            }
        }
    }

    public void MakeFlash() => MakeFlash(1f);

    public void MakeFlash(float colorMultiplier)
    {
        if (flashingCoroutine != null)
        {
            StopRoutine(flashingCoroutine);
        }

        flashingCoroutine = StartRoutine(Flash(colorMultiplier));
    }

    protected override void Awake() => defaultColor = Background;

    private IEnumerator Flash(float m)
    {
        var flash = FlashColor * m;
        var t = 0f;
        while (t < FlashAppearTime)
        {
            t += Time.DeltaTime;
            Background = Color.Lerp(defaultColor, flash, t / FlashAppearTime);
            yield return null;
        }

        Background = flash;
        yield return null;
        t = 0f;
        while (t < FlashDisappearTime)
        {
            t += Time.DeltaTime;
            Background = Color.Lerp(flash, defaultColor, t / FlashDisappearTime);
            yield return null;
        }

        Background = defaultColor;
    }
}
