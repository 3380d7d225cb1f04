namespace Drumvale.Engine.Tweening;

/// <summary>Something with an opacity a fade can move (0 transparent, 1 opaque).</summary>
public interface IFadable
{
    float Alpha { get; set; }
}
