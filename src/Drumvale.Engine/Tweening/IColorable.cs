using Drumvale.Engine.Mathematics;

namespace Drumvale.Engine.Tweening;

/// <summary>Something with a colour a colour tween can move.</summary>
public interface IColorable
{
    Color Color { get; set; }
}
