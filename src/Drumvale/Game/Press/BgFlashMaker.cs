using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Tweening;
using Drumvale.Settings;

namespace Drumvale.Game.Press;

/// <summary>
/// Flashes the background (the camera's, or a sprite's when there is no camera) towards a colour and back.
/// </summary>
public sealed class BgFlashMaker : Component, IColorable
{
    private Tween flash;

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

    public bool IsFlashing => flash.IsPlaying;

    Color IColorable.Color
    {
        get => Background;
        set => Background = value;
    }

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
        // A new flash starts again from the resting colour, wherever the last one was.
        var color = FlashColor * colorMultiplier;
        flash.Stop();
        Background = defaultColor;
        flash = this.Sequence(
            () => this.ColorTo(this, color, FlashAppearTime),
            () => this.ColorTo(this, defaultColor, FlashDisappearTime));
    }

    protected override void Awake() => defaultColor = Background;
}
