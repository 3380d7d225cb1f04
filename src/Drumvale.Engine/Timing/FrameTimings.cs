namespace Drumvale.Engine.Timing;

/// <summary>Where one frame's time went, in seconds of the processor's clock, over all its sub-frames.</summary>
/// <param name="FixedSeconds">The physics steps: components' FixedUpdate, the physics step with its notifications, routines waiting for it.</param>
/// <param name="PhysicsSeconds">The part of <paramref name="FixedSeconds"/> spent in the systems' physics step itself.</param>
/// <param name="UpdateSeconds">Start, Update, the frame's routines, LateUpdate, the systems' frame stages (input, layout, audio) and end-of-frame routines.</param>
/// <param name="DrawSeconds">The drawing stage: the scene's draw calls handed to the device (the device's own frame end is not in it).</param>
public readonly record struct FrameTimings(double FixedSeconds, double PhysicsSeconds, double UpdateSeconds, double DrawSeconds)
{
    /// <summary>The game's own work in the frame: physics steps and updates, without drawing.</summary>
    public double GameWorkSeconds => FixedSeconds + UpdateSeconds;
}
