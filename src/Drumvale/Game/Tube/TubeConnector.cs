using System.Collections;
using Drumvale.Engine.Core;
using Drumvale.Engine.Rendering;

namespace Drumvale.Game.Tube;

/// <summary>
/// A length of tube drawn between two fittings: one frame after it starts it stretches its sprite from the edge
/// of the first fitting to the facing edge of the second, up the screen or across it.
/// </summary>
public sealed class TubeConnector : Component
{
    public SpriteRenderer First { get; set; } = null!;

    public SpriteRenderer Second { get; set; } = null!;

    /// <summary>Vertical tubes run from the top of the first fitting up to the bottom of the second.</summary>
    public bool IsVertical { get; set; }

    /// <summary>The label of the toggle that flips <see cref="IsVertical"/> (the object's own name stays its name).</summary>
    public string ModeName => IsVertical ? "Vectical" : "Horizontal";

    public bool IsConnected { get; private set; }

    public void Configure(SpriteRenderer first, SpriteRenderer second, bool isVertical)
    {
        First = first ?? throw new ArgumentNullException(nameof(first));
        Second = second ?? throw new ArgumentNullException(nameof(second));
        IsVertical = isVertical;
    }

    public void SetMode() => IsVertical = !IsVertical;

    /// <summary>Stretches the tube between the fittings where they stand now.</summary>
    public void Connect()
    {
        var sprite = GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException($"The tube '{SceneObject.Name}' has no sprite to stretch.");
        var scale = Transform.LocalScale;
        if (IsVertical)
        {
            var b = First.Bounds.YMax;
            var e = Second.Bounds.YMin;
            sprite.Size = sprite.Size with { Y = (e - b) / scale.Y };
            Transform.Position = Transform.Position with { Y = b + (e - b) / 2f };
        }
        else
        {
            var b = First.Bounds.XMax;
            var e = Second.Bounds.XMin;
            sprite.Size = sprite.Size with { X = (e - b) / scale.X };
            Transform.Position = Transform.Position with { X = b + (e - b) / 2f };
        }

        IsConnected = true;
    }

    protected override void Start() => StartRoutine(ConnectAfterLayout());

    private IEnumerator ConnectAfterLayout()
    {
        yield return null;
        Connect();
    }
}
