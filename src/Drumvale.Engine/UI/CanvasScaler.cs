using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Windowing;

namespace Drumvale.Engine.UI;

/// <summary>
/// Sets the canvas's scale from the screen size: against a reference resolution, matching its width (0), its
/// height (1) or a blend of the two on a logarithmic scale, so a UI designed for one screen fits every other.
/// </summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>
    /// When set, the match is chosen from the screen each time instead of <see cref="MatchWidthOrHeight"/>: the
    /// width on screens narrower than the reference, the height on wider ones, so nothing designed for the
    /// reference falls off the screen.
    /// </summary>
    public bool MatchByAspect { get; set; }

    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Sprite pixels per canvas unit for sprites drawn at native size.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The scale for a screen of the given size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize)
        {
            return ScaleFactor;
        }

        var logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        var match = MatchByAspect
            ? (screenWidth * ReferenceResolution.Y > ReferenceResolution.X * screenHeight ? 1f : 0f)
            : Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>Applies the scale to the canvas beside it now (the UI system also does it every frame).</summary>
    public void Apply()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null)
        {
            var s = ScaleFor(Screen.Width, Screen.Height);
            if (MathF.Abs(canvas.ScaleFactor - s) > 1e-6f || canvas.Size != new Vector2(Screen.Width / s, Screen.Height / s))
            {
                canvas.ScaleFactor = s;
            }
        }
    }

    protected override void OnEnable() => Apply();
}
