using Drumvale.Engine.Core;
using Drumvale.Engine.Tweening;

namespace Drumvale.Engine.UI;

/// <summary>Fades and blocks everything below its element at once: alpha multiplies into every child's colour.</summary>
public sealed class CanvasGroup : Component, IFadable
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, pointers pass through the elements below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When false, the controls below do not react.</summary>
    public bool Interactable { get; set; } = true;
}
