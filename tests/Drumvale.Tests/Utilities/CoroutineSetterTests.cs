/*
 * Checks the helpers that set one axis of a transform's world position, local position or local
 * scale, and the one that sets all three scale axes. One child goes through the whole sequence, so
 * each expected vector also carries the results of the calls before it. Its parent is moved and
 * scaled to make world and local values differ.
 */
using System.Numerics;
using Drumvale.Engine.Hosting;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

public sealed class CoroutineSetterTests
{
    [Fact]
    public void Setters_replace_one_part_of_the_placement_they_name_and_keep_the_rest()
    {
        using var host = new TestHost();
        var parent = host.Create("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2);
        var child = host.Create("Child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(1, 2, 3);

        // World x is 10 + 2 × local x, so a world x of 4 needs a local x of (4 − 10) / 2 = −3.
        // Local y and z must not change.
        CoroutineUtils.SetPositionX(child, 4f);
        Assert.Equal(new Vector3(-3, 2, 3), child.LocalPosition);
        CoroutineUtils.SetPositionY(child, 0f);
        CoroutineUtils.SetPositionZ(child, 8f);
        Assert.Equal(new Vector3(4, 0, 8), child.Position);

        CoroutineUtils.SetLocalPositionX(child, 1f);
        CoroutineUtils.SetLocalPositionY(child, 1f);
        CoroutineUtils.SetLocalPositionZ(child, 1f);
        // A local position of (1, 1, 1) is (10 + 2, 2, 2) in the world.
        Assert.Equal(new Vector3(12, 2, 2), child.Position);

        CoroutineUtils.SetScale(child, 3f);
        Assert.Equal(new Vector3(3), child.LocalScale);
        CoroutineUtils.SetScaleX(child, 1f);
        CoroutineUtils.SetScaleZ(child, 5f);
        Assert.Equal(new Vector3(1, 3, 5), child.LocalScale);
        CoroutineUtils.SetScaleY(child, 0.5f);
        Assert.Equal(new Vector3(1, 0.5f, 5), child.LocalScale);
    }
}
