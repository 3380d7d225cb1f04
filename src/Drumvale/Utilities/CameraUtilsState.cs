using Drumvale.Engine.Rendering;

namespace Drumvale.Utilities;

/// <summary>The session's main camera as <see cref="CameraUtils"/> last found it.</summary>
internal sealed class CameraUtilsState
{
    public Camera? MainCamera { get; set; }
}
