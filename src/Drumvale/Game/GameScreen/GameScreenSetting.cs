using System.Numerics;
using Drumvale.Engine.Rendering;
using Drumvale.Utilities;

namespace Drumvale.Game.GameScreen;

/// <summary>How one screen of the strip is sized: by default exactly what the main camera shows.</summary>
public sealed class GameScreenSetting
{
    public GameScreenController GameScreen { get; set; } = null!;

    public bool InheritScreenHeight { get; set; } = true;

    public bool InheritScreenWidth { get; set; } = true;

    /// <summary>World units; used only when <see cref="InheritScreenHeight"/> is off.</summary>
    public float GameScreenHeight { get; set; }

    /// <summary>World units; used only when <see cref="InheritScreenWidth"/> is off.</summary>
    public float GameScreenWidth { get; set; }

    /// <summary>Whether the camera may come to rest on this screen.</summary>
    public bool IsReachable { get; set; } = true;

    /// <summary>Width and height in world units, read from the main camera as it is now.</summary>
    public Vector2 GameScreenSize
    {
        get
        {
            Camera? camera = null;
            if (InheritScreenWidth || InheritScreenHeight)
            {
                camera = CameraUtils.MainCamera ?? throw new InvalidOperationException("A game screen that takes the camera's size needs a main camera.");
            }

            var width = InheritScreenWidth ? 2f * camera!.OrthographicSize * camera.Aspect : GameScreenWidth;
            var height = InheritScreenHeight ? 2f * camera!.OrthographicSize : GameScreenHeight;
            return new Vector2(width, height);
        }
    }
}
