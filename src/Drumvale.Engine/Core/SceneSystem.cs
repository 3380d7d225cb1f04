namespace Drumvale.Engine.Core;

/// <summary>
/// A per-scene service that takes part in the frame (physics, drawing, audio, input).
/// The frame loop calls its stages in order; each stage is optional.
/// </summary>
public abstract class SceneSystem
{
    public Scene Scene { get; internal set; } = null!;

    /// <summary>Order among systems in the same stage; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>Start of the frame, before any fixed step (input is read here).</summary>
    public virtual void BeginFrame()
    {
    }

    /// <summary>One physics step of <paramref name="deltaTime"/> seconds, after the components' FixedUpdate.</summary>
    public virtual void FixedStep(float deltaTime)
    {
    }

    /// <summary>After LateUpdate, before drawing.</summary>
    public virtual void LateFrame()
    {
    }

    /// <summary>Drawing; never called by the headless and test hosts unless drawing is switched on.</summary>
    public virtual void Draw()
    {
    }

    /// <summary>The scene is being torn down.</summary>
    public virtual void Shutdown()
    {
    }
}
