using Drumvale.Engine.Core;
using Drumvale.Engine.UI;
using Drumvale.Engine.Windowing;

namespace Drumvale.UI.BottomList;

/// <summary>
/// Keeps a canvas scaler matching the width on portrait screens narrower than the reference and the
/// height on wider ones, so the interface keeps its proportions as the window is resized.
/// </summary>
public sealed class CanvasAspectMatch : Component
{
    private CanvasScaler? scaler;

    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        scaler ??= GetComponent<CanvasScaler>();
        if (scaler == null)
        {
            return;
        }

        var reference = scaler.ReferenceResolution;
        var referenceAspect = reference.Y > 0f ? reference.X / reference.Y : 0.5625f;
        scaler.MatchWidthOrHeight = Screen.Aspect > referenceAspect ? 1f : 0f;
    }
}
