/*
 * Checks fades of alpha and colour on interface images, texts, particles and meshes, frame by
 * frame. Panel() builds an image with a label below it, both carrying the component that lets them
 * be animated. A request to ColorAnimation takes its first step at once, and the host's steps do
 * the rest, so after n steps a fade has advanced n + 1 frames. The end action comes in a later
 * frame than the request, even for a fade without duration.
 */
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

public sealed class ColorAnimationTests : IDisposable
{
    // Frames of 0.05 s: a 0.2 s fade takes four steps.
    private readonly TestHost host = new(frameTime: 0.05);

    // Requests are made between frames, as game code makes them inside one: their first step counts the last frame's time.
    public ColorAnimationTests() => host.Step();

    public void Dispose() => host.Dispose();

    [Fact]
    public void PanelFadeReachesEveryVisualBelowItAndSwitchesThemOff()
    {
        var (panel, image, text) = Panel();
        var calls = new List<Image>();
        ColorAnimation.AnimateAlpha(panel, 0f, 0.2f, p => calls.Add(p));

        // The request and two steps make three of the four frames, so alpha is 1 - 3 × 0.25 =
        // 0.25.
        host.Step(2);
        Assert.Equal(0.25f, image.Color.A, 3);
        Assert.Equal(0.25f, text.Color.A, 3);
        Assert.Empty(calls);

        host.Step();
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(0f, text.Color.A);
        // A visual that reaches alpha 0 is also disabled, and the component remembers that the
        // fade did it. The new request further down enables both again during the call.
        Assert.False(image.Enabled);
        Assert.False(text.Enabled);
        Assert.True(panel.GetComponent<AlphaAnimatedImage>()!.DisabledFromAnimator);

        host.Step(3);
        Assert.Equal([panel], calls);

        ColorAnimation.AnimateAlpha(panel, 1f);
        Assert.True(image.Enabled);
        Assert.True(text.Enabled);
    }

    [Fact]
    public void UpperBoundCapsTheAlpha()
    {
        var (panel, image, _) = Panel();
        ColorAnimation.AnimateAlpha(panel, 0f);
        // The bound limits the goal of a later fade: the request asks for 1 and ends at 0.5.
        panel.GetComponent<AlphaAnimatedImage>()!.UpperBound = 0.5f;
        ColorAnimation.AnimateAlpha(panel, 1f, 0.2f);
        host.Step(6);
        Assert.Equal(0.5f, image.Color.A, 4);
    }

    [Fact]
    public void NewFadeReplacesTheRunningOneFromWhereItStands()
    {
        var (panel, image, _) = Panel();
        var journal = new List<string>();
        ColorAnimation.AnimateAlpha(panel, 0f, 0.4f, _ => journal.Add("first"));
        host.Step(2);
        // Each frame is an eighth of the 0.4 s fade, so three of them give 1 - 3 × 0.125 = 0.625.
        Assert.Equal(0.625f, image.Color.A, 3);

        ColorAnimation.AnimateAlpha(panel, 1f, 0.2f, _ => journal.Add("second"));
        // The new fade starts from 0.625 and covers a quarter of the remaining 0.375 during the
        // request, which gives about 0.719. The replaced fade never runs its action.
        Assert.Equal(0.625f + 0.375f * 0.25f, image.Color.A, 3);
        host.Step(10);
        Assert.Equal(["second"], journal);
        Assert.Equal(1f, image.Color.A);
    }

    [Fact]
    public void StoppedFadeStaysWhereItIsWithoutItsAction()
    {
        var (panel, image, _) = Panel();
        var called = false;
        ColorAnimation.AnimateAlpha(panel, 0f, 0.4f, _ => called = true);
        host.Step();
        var alpha = image.Color.A;
        ColorAnimation.StopAllAlphaAnimations(panel);
        host.Step(10);
        Assert.Equal(alpha, image.Color.A);
        Assert.False(called);
    }

    // Fades are used again once they end: a stopped one must not write over its successor, and an action that starts
    // the next fade of its target must get a fade of its own, not the one still finishing.
    [Fact]
    public void FadesUsedAgainKeepToTheirOwnTargetsAndGoals()
    {
        var (panel, image, _) = Panel();
        var (other, otherImage, _) = Panel();
        var journal = new List<string>();
        ColorAnimation.AnimateAlpha(panel, 0f, 0.4f, _ => journal.Add("stopped"));
        host.Step();
        ColorAnimation.StopAllAlphaAnimations(panel);
        // The action of this fade starts another one on the same target, while the panel gets its
        // own new fade right after its old one was stopped.
        ColorAnimation.AnimateAlpha(other, 0f, 0.2f, o => ColorAnimation.AnimateAlpha(o, 0.5f, 0.2f, _ => journal.Add("other back")));
        ColorAnimation.AnimateAlpha(panel, 1f, 0.2f, _ => journal.Add("panel in"));
        host.Step(3);
        Assert.Equal(0f, otherImage.Color.A);
        Assert.Equal(1f, image.Color.A);

        host.Step(8);
        Assert.Equal(["panel in", "other back"], journal);
        Assert.Equal(0.5f, otherImage.Color.A, 4);
        Assert.Equal(1f, image.Color.A);

        // Three more fades go out, in and out again. Each must reach its goal and act once, which
        // with the two entries above makes five; the stopped fade adds none.
        for (var round = 0; round < 3; round++)
        {
            ColorAnimation.AnimateAlpha(panel, round % 2 == 0 ? 0f : 1f, 0.2f, _ => journal.Add("round"));
            host.Step(6);
            Assert.Equal(round % 2 == 0 ? 0f : 1f, image.Color.A);
        }

        Assert.Equal(5, journal.Count);
    }

    [Fact]
    public void DeactivatedTargetEndsItsFadeAtTheNextFrameWithItsAction()
    {
        var (panel, image, _) = Panel();
        var called = 0;
        ColorAnimation.AnimateAlpha(panel, 0f, 1f, _ => called++);
        host.Step();
        // An inactive target does not finish its fade: alpha stays where it was, and the action
        // still runs once in the next frame.
        panel.SceneObject.SetActive(false);
        var alpha = image.Color.A;
        host.Step();
        Assert.Equal(1, called);
        Assert.Equal(alpha, image.Color.A);
        // Thirty frames are 1.5 s, longer than the 1 s fade, so a second call at its regular end
        // would show up.
        host.Step(30);
        Assert.Equal(1, called);
    }

    [Fact]
    public void ImmediateFadeSetsAlphaDuringTheRequestAndActsOneFrameLater()
    {
        var (panel, image, _) = Panel();
        var called = false;
        ColorAnimation.AnimateAlpha(panel, 0.3f, _ => called = true);
        Assert.Equal(0.3f, image.Color.A);
        Assert.False(called);
        host.Step();
        Assert.True(called);
    }

    [Fact]
    public void DelayedFadeWaitsThenFadesAndMayDestroyTheTarget()
    {
        var (panel, image, _) = Panel();
        // The target is to be destroyed at the end, after a wait of 0.5 s and a fade of 0.1 s. At
        // 0.45 s nothing has changed yet, and at 0.75 s the object is gone.
        ColorAnimation.AnimateAlpha(panel, 0f, 0.1f, true, 0.5f);
        host.RunFor(0.45);
        Assert.Equal(1f, image.Color.A);
        host.RunFor(0.3);
        Assert.True(panel.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ChildrenAreLeftAloneWhenAskedSo()
    {
        var (panel, image, text) = Panel();
        // A duration of 0 applies the goal during the call, so no step is needed before the
        // checks.
        ColorAnimation.AnimateAlpha(panel, 0f, 0f, animateChildren: false);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(1f, text.Color.A);
    }

    [Fact]
    public void ColourFadeChangesHueAndKeepsAlpha()
    {
        var (panel, image, _) = Panel();
        ColorAnimation.AnimateAlpha(panel, 0.5f);
        ColorAnimation.AnimateColor(panel, new Color(0, 0, 1), 0.2f);
        host.Step(2);
        // Three of four frames bring red and green from 1 down to 0.25, while the alpha of 0.5 set
        // before is left alone.
        Assert.Equal(new Color(0.25f, 0.25f, 1f, 0.5f), image.Color);
        host.Step(5);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), image.Color);
    }

    [Fact]
    public void ParticleFadeWritesOnlyTheInnerAlphaKeys()
    {
        var obj = host.Create("sparks");
        var particles = obj.AddComponent<ParticleSystem>();
        particles.ColorOverLifetime = new Gradient([(0f, Color.Yellow)], [(0f, 0f), (0.2f, 1f), (0.8f, 1f), (1f, 0.1f)]);
        var renderable = obj.AddComponent<AlphaAnimatedParticles>();
        Assert.Equal(1f, renderable.Color.A);

        ColorAnimation.AnimateAlpha(particles, 0.4f);
        var keys = particles.ColorOverLifetime.AlphaKeys;
        // The first and last keys keep their 0 and 0.1, so the particles still appear and vanish
        // as designed. Only the keys in between take the new alpha, and that is also the value the
        // component reports.
        Assert.Equal([(0f, 0f), (0.2f, 0.4f), (0.8f, 0.4f), (1f, 0.1f)], keys);
        Assert.Equal(0.4f, renderable.Color.A);
    }

    [Fact]
    public void MeshFadeUsesTheRenderersOwnMaterialAndSwitchesItOff()
    {
        var shared = new Material(Color.Red);
        var a = host.Create("a").AddComponent<MeshRenderer>();
        var b = host.Create("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        a.SceneObject.AddComponent<AlphaAnimatedMesh>();
        ColorAnimation.AnimateAlpha(a, 0f);
        Assert.False(a.Enabled);
        // After the fade the renderer holds a material of its own, so the shared one and the other
        // renderer that uses it stay unchanged.
        Assert.Equal(0f, a.SharedMaterial!.Color.A);
        Assert.Equal(1f, shared.Color.A);
        Assert.True(b.Enabled);
    }

    /// <summary>
    /// Panel and Image are the same component under two names, one for the target of a request and
    /// one for the visual being checked. The label is a child of the panel, so a fade reaches it
    /// only through the panel's children.
    /// </summary>
    private (Image Panel, Image Image, Text Text) Panel()
    {
        var canvas = host.Create("canvas");
        canvas.AddComponent<Canvas>();
        var panelObject = new SceneObject("panel", canvas.Transform);
        var panel = panelObject.AddComponent<Image>();
        panelObject.AddComponent<AlphaAnimatedImage>();
        var label = new SceneObject("label", panelObject.Transform);
        var text = label.AddComponent<Text>();
        label.AddComponent<AlphaAnimatedTextUi>();
        return (panel, panel, text);
    }
}
