using System.Numerics;
using Drumvale.Engine.Physics;

namespace Drumvale.Engine.Tests.Physics;

public sealed class RigidBodyTests
{
    [Fact]
    public void BodyFallsAndRestsOnFloor()
    {
        using var scene = new PhysicsTestScene();
        scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Floor");
        var box = scene.DynamicBox(new Vector3(0, 3, 0));

        scene.Steps(10);
        Assert.True(box.Transform.Position.Y < 3f, "the box starts falling");
        Assert.True(box.Velocity.Y < 0f);

        scene.Steps(290);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.Equal(box.Position, box.Transform.Position);
    }
}
