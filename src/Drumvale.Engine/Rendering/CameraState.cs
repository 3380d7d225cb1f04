namespace Drumvale.Engine.Rendering;

/// <summary>The session's enabled cameras, so finding the main one never searches the hierarchy.</summary>
internal sealed class CameraState
{
    public List<Camera> Enabled { get; } = [];

    public Camera? Main { get; set; }
}
