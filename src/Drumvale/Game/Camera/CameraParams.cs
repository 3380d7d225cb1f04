using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Game.GameScreen;
using Drumvale.Utilities;

namespace Drumvale.Game.Cameras;

/// <summary>What the camera controller shares with its states; the speed and direction cells outlive each state.</summary>
public sealed class CameraParams
{
    public required Transform Camera { get; init; }

    /// <summary>The component the states' moves belong to: they stop with it.</summary>
    public required Component Owner { get; init; }

    public required TouchArea TouchArea { get; init; }

    /// <summary>The screens the camera may rest on, in strip order.</summary>
    public required IReadOnlyList<GameScreenController> ReachableGameScreens { get; init; }

    /// <summary>Horizontal speed in pixels per frame: the absolute x of the last drag step.</summary>
    public Reference<float> CameraSpeed { get; } = new(0f);

    /// <summary>+1 or −1: the way the camera moves.</summary>
    public Reference<int> DirectionSign { get; } = new(0);

    /// <summary>The camera's x range: (first reachable screen's x, last reachable screen's x).</summary>
    public Vector2 CamPosMinMax { get; init; }

    /// <summary>A state calls it when the camera has come to rest on a screen.</summary>
    public required Action<GameScreenController> ActiveScreenChange { get; init; }

    /// <summary>The drag state calls it when the camera starts to move.</summary>
    public required Action StartMoveCamera { get; init; }
}
