/*
 * Drops a physical piece through trigger and solid boxes and checks that the relay component on a
 * box passes the contacts on as events. Each test builds its objects in a host with 0.02 s frames
 * and lets two seconds of physics run.
 */
using System.Numerics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Physics;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

public sealed class CollisionEventTests
{
    [Fact]
    public void The_relay_passes_on_what_its_object_touches_and_what_enters_and_leaves_it()
    {
        using var host = new TestHost(frameTime: 0.02);
        var belt = host.Create("Belt");
        // The belt is 1 high and centred at -0.5, so its top face lies at height 0.
        belt.Transform.Position = new Vector3(0, -0.5f, 0);
        belt.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 4);
        var beltRelay = belt.AddComponent<CollisionEvent>();
        var mouth = host.Create("Tube Mouth");
        mouth.Transform.Position = new Vector3(0, 3, 0);
        var volume = mouth.AddComponent<BoxCollider>();
        // The trigger spans heights 2.5 to 3.5, between the piece's start at 6 and the belt, so
        // the piece must enter it, leave it and then land.
        volume.Size = new Vector3(3, 1, 3);
        volume.IsTrigger = true;
        var mouthRelay = mouth.AddComponent<CollisionEvent>();
        var piece = host.Create("Piece");
        piece.Transform.Position = new Vector3(0, 6, 0);
        piece.AddComponent<SphereCollider>();
        piece.AddComponent<RigidBody>();

        var log = new List<string>();
        beltRelay.CollisionEnter += c => log.Add("belt hit by " + c.SceneObject.Name);
        mouthRelay.TriggerEnter += c => log.Add("mouth entered by " + c.SceneObject.Name);
        mouthRelay.TriggerExit += c => log.Add("mouth left by " + c.SceneObject.Name);
        host.RunFor(2);

        // Comparing the whole list checks the order and also that each event came exactly once.
        Assert.Equal(["mouth entered by Piece", "mouth left by Piece", "belt hit by Piece"], log);
    }

    [Fact]
    public void A_relay_without_subscribers_ignores_every_notification()
    {
        using var host = new TestHost(frameTime: 0.02);
        var zone = host.Create("Zone");
        var volume = zone.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(4, 4, 4);
        // The relay gets no handlers, so entering and leaving the zone must pass without anyone
        // listening.
        zone.AddComponent<CollisionEvent>();
        var piece = host.Create("Piece");
        piece.Transform.Position = new Vector3(0, 3, 0);
        piece.AddComponent<SphereCollider>();
        piece.AddComponent<RigidBody>();

        host.RunFor(2);

        // The zone reaches down to -2, so a piece below -3 has passed through it and out again.
        Assert.True(piece.Transform.Position.Y < -3f, "the piece went through the zone and on");
    }
}
