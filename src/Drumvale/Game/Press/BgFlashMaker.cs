using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Timing;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Press;

/// <summary>
/// Flashes the background (the camera's, or a sprite's when there is no camera) towards a colour and back. The flash
/// is made once and played again at every strike, so a bonus that flashes at every stroke allocates nothing.
/// </summary>
public sealed class BgFlashMaker : Component
{
    [NotCloned]
    private Flash? flash;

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

    public bool IsFlashing => flash is { IsPlaying: true };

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
        (flash ??= new Flash(this)).Begin(FlashColor * colorMultiplier);
    }

    protected override void Awake()
    {
        defaultColor = Background;

        // Made with the component, not at the first strike of the first bonus.
        flash = new Flash(this);
    }

    protected override void OnDisable() => flash?.Release();

    /// <summary>
    /// Towards the flash colour over the appear time, a frame at the flash colour, then back over the disappear time,
    /// a step every frame from the frame it starts; the last frame sets the resting colour.
    /// </summary>
    private sealed class Flash(BgFlashMaker maker) : ReusedTween(maker)
    {
        private Phase phase;
        private Color color;
        private float elapsed;

        private enum Phase
        {
            Idle,
            Appearing,
            Disappearing,
        }

        public bool IsPlaying => phase != Phase.Idle;

        public void Begin(Color flashColor)
        {
            color = flashColor;
            elapsed = 0f;
            phase = Phase.Appearing;
            if (!Play())
            {
                phase = Phase.Idle;
            }
        }

        public override void Stop() => phase = Phase.Idle;

        protected override bool Step()
        {
            switch (phase)
            {
                case Phase.Appearing:
                    if (elapsed < maker.FlashAppearTime)
                    {
                        elapsed += Time.DeltaTime;
                        maker.Background = Color.Lerp(maker.defaultColor, color, elapsed / maker.FlashAppearTime);
                        return true;
                    }

                    maker.Background = color;
                    phase = Phase.Disappearing;
                    elapsed = 0f;
                    return true;
                case Phase.Disappearing:
                    if (elapsed < maker.FlashDisappearTime)
                    {
                        elapsed += Time.DeltaTime;
                        maker.Background = Color.Lerp(color, maker.defaultColor, elapsed / maker.FlashDisappearTime);
                        return true;
                    }

                    maker.Background = maker.defaultColor;
                    phase = Phase.Idle;
                    return false;
                default:
                    return false;
            }
        }
    }
}
