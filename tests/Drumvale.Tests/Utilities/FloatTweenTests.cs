/*
 * Checks FloatTween, a reusable fade of a Reference<float>, against the LerpFloat routine. The
 * first test runs both side by side and compares their numbers frame by frame, including a change
 * of direction midway. The second checks that repeated fades allocate nothing and that the tween
 * still plays after its owner was disabled and so released it.
 */
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

/// <summary>The reused fade of a belt's or a press's speed, stepped at a tenth of a second a frame beside the shared fade it stands in for.</summary>
public sealed class FloatTweenTests
{
    [Fact]
    public void A_fade_steps_as_the_shared_one_does_and_a_new_one_takes_over_where_the_number_is()
    {
        using var host = new TestHost(frameTime: 0.1);
        var owner = host.Create("Owner").AddComponent<FadeOwner>();
        var sharedOwner = host.Create("Shared owner").AddComponent<FadeOwner>();
        var tween = new FloatTween(owner);
        var reused = new Reference<float>(1f);
        var shared = new Reference<float>(1f);

        tween.To(reused, 0f, 0.35f);
        sharedOwner.StartRoutine(CoroutineUtils.LerpFloat(shared, 0f, 0.35f));
        for (var frame = 0; frame < 3; frame++)
        {
            // Compared without a tolerance: both fades must arrive at the very same float. The
            // first pass looks at the number before any frame has been stepped.
            Assert.Equal(shared.Value, reused.Value);
            host.Step();
        }

        // Back up before the first fade ended, as when the belt runs again at once.
        tween.To(reused, 1f, 0.25f);
        sharedOwner.StopAllRoutines();
        sharedOwner.StartRoutine(CoroutineUtils.LerpFloat(shared, 1f, 0.25f));
        for (var frame = 0; frame < 5; frame++)
        {
            Assert.Equal(shared.Value, reused.Value);
            host.Step();
        }

        Assert.Equal(1f, reused.Value);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Fading_back_and_forth_allocates_nothing_and_plays_again_after_its_owner_was_disabled()
    {
        using var host = new TestHost(frameTime: 0.1);
        var owner = host.Create("Owner").AddComponent<FadeOwner>();
        owner.Fade = new FloatTween(owner);
        var speed = new Reference<float>(1f);
        void Cycle()
        {
            owner.Fade.To(speed, 0f, 0.15f);
            host.Step(3);
            owner.Fade.To(speed, 1f, 0.15f);
            host.Step(3);
        }

        // The first cycle runs unmeasured, so that whatever is allocated only once doesn't count.
        // A 0.15 s fade ends on its second 0.1 s frame, which leaves the third as a spare.
        Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            Cycle();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        owner.Enabled = false;
        owner.Enabled = true;
        owner.Fade.To(speed, 0f, 0.15f);
        host.Step(3);

        Assert.Equal(0, allocated);
        Assert.Equal(0f, speed.Value);
    }

    private sealed class FadeOwner : Component
    {
        public FloatTween Fade { get; set; } = null!;

        /// <summary>
        /// Fade stays null in the test that holds its tween in a local variable, so the release is
        /// skipped there.
        /// </summary>
        protected override void OnDisable() => Fade?.Release();
    }
}
