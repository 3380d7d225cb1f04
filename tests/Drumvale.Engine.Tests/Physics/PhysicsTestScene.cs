using System.Numerics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Physics;

namespace Drumvale.Engine.Tests.Physics;

/// <summary>A test host with fresh physics settings and helpers that build the small scenes the tests need.</summary>
internal sealed class PhysicsTestScene : IDisposable
{
    public PhysicsTestScene(double frameTime = 0.02)
    {
        Host = new TestHost(frameTime: frameTime);
    }

    public TestHost Host { get; }

    public PhysicsWorld World => PhysicsWorld.Of(Host.Scene);

    /// <summary>A static box: a floor, a wall, a belt.</summary>
    public BoxCollider StaticBox(Vector3 position, Vector3 size, string name = "Static", int layer = 0)
    {
        var obj = Host.Create(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public BoxCollider Trigger(Vector3 position, Vector3 size, string name = "Trigger", int layer = 0)
    {
        var box = StaticBox(position, size, name, layer);
        box.IsTrigger = true;
        return box;
    }

    public RigidBody DynamicBox(Vector3 position, Vector3? size = null, string name = "Box", int layer = 0, float mass = 1f)
    {
        var obj = Host.Create(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        var body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    public RigidBody DynamicSphere(Vector3 position, float radius = 0.5f, string name = "Ball", int layer = 0)
    {
        var obj = Host.Create(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        return obj.AddComponent<RigidBody>();
    }

    /// <summary>Runs <paramref name="steps"/> physics steps (one per frame at the default frame time).</summary>
    public void Steps(int steps) => Host.Step(steps);

    public void Dispose()
    {
        Host.Dispose();
    }
}
