/*
 * Checks the AlphaAnimated components, which let images, texts, particles, meshes and sprites be
 * faded or coloured in the same way. Fades and tweens are started through the owner component and
 * advance with host.Step, while a direct write of the alpha acts at once. For panels and meshes an
 * alpha of 0 also switches the visual off, and a higher one switches it on again.
 */
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

public sealed class RenderableTests : IDisposable
{
    // Frames of 0.05 s: a 0.2 s fade takes four steps.
    private readonly TestHost host = new(frameTime: 0.05);
    private readonly CoroutineTestComponent owner;

    public RenderableTests()
    {
        owner = host.Create("Owner").AddComponent<CoroutineTestComponent>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void APanelsFadeReachesEveryVisualBelowItSwitchesThemOffAtZeroAndOnAgainAboveIt()
    {
        var (panel, text) = Panel();
        var ended = false;
        // AllOf gathers the panel and the label below it, so one fade drives both.
        owner.FadeAllTo(Renderable.AllOf(panel), 0f, 0.2f).OnEnd(() => ended = true);

        host.Step(2);
        // Two of the four steps are done, so half the alpha is left.
        Assert.Equal(0.5f, panel.Color.A, 3);
        Assert.Equal(0.5f, text.Color.A, 3);
        Assert.False(ended);

        host.Step(2);
        Assert.True(ended);
        Assert.Equal(0f, panel.Color.A);
        Assert.False(panel.Enabled);
        Assert.False(text.Enabled);
        Assert.True(panel.GetComponent<AlphaAnimatedImage>()!.DisabledFromAnimator);

        // Given only the panel, SetAlpha must reach the label too, and it switches on again what
        // the fade had switched off.
        Renderable.SetAlpha(panel, 1f);
        Assert.True(panel.Enabled);
        Assert.True(text.Enabled);
        Assert.Equal(1f, text.Color.A);
    }

    [Fact]
    public void AParticleEffectsAlphaIsWrittenToItsInnerAlphaKeysOnly()
    {
        var obj = host.Create("sparks");
        var particles = obj.AddComponent<ParticleSystem>();
        particles.ColorOverLifetime = new Gradient([(0f, Color.Yellow)], [(0f, 0f), (0.2f, 1f), (0.8f, 1f), (1f, 0.1f)]);
        var renderable = obj.AddComponent<AlphaAnimatedParticles>();
        // The alpha is read from the inner keys, which hold 1, and not from the outer ones at 0
        // and 0.1.
        Assert.Equal(1f, renderable.Alpha);

        renderable.Alpha = 0.4f;

        // The first and last keys keep their values, so each particle still fades in and out over
        // its life at the lower strength.
        Assert.Equal([(0f, 0f), (0.2f, 0.4f), (0.8f, 0.4f), (1f, 0.1f)], particles.ColorOverLifetime.AlphaKeys);
        Assert.Equal(0.4f, renderable.Alpha);
    }

    [Fact]
    public void AMeshsAlphaGoesToItsRenderersOwnMaterialAndSwitchesOnlyThatRendererOff()
    {
        var shared = new Material(Color.Red);
        var a = host.Create("a").AddComponent<MeshRenderer>();
        var b = host.Create("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        var renderable = a.SceneObject.AddComponent<AlphaAnimatedMesh>();

        renderable.Alpha = 0f;

        Assert.False(a.Enabled);
        // Writing the alpha has given this renderer a material of its own. The one it shared with
        // b keeps its alpha of 1, so b looks as before.
        Assert.Equal(0f, a.SharedMaterial!.Color.A);
        Assert.Equal(1f, shared.Color.A);
        Assert.True(b.Enabled);

        renderable.Alpha = 0.5f;
        Assert.True(a.Enabled);
    }

    [Fact]
    public void AColourTweenChangesTheHueOfOneVisual()
    {
        var sprite = host.Create("sprite").AddComponent<SpriteRenderer>();
        sprite.Color = new Color(1f, 1f, 1f, 0.5f);
        var renderable = sprite.SceneObject.AddComponent<AlphaAnimatedSprite>();

        owner.ColorTo(renderable, new Color(0f, 0f, 1f, 0.5f), 0.2f);
        host.Step(3);
        // Three of four steps are done, so red and green have gone from 1 to 0.25. Blue and alpha
        // are the same at both ends and stay put.
        Assert.Equal(new Color(0.25f, 0.25f, 1f, 0.5f), sprite.Color);
        host.Step();
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), sprite.Color);
    }

    /// <summary>
    /// Builds a panel with a label below it. Each visual has its alpha component on the same
    /// object, added after the visual, and the label gives a fade of the panel a child to reach.
    /// </summary>
    private (Image Panel, Text Text) Panel()
    {
        var canvas = host.Create("canvas");
        canvas.AddComponent<Canvas>();
        var panelObject = new SceneObject("panel", canvas.Transform);
        var panel = panelObject.AddComponent<Image>();
        panelObject.AddComponent<AlphaAnimatedImage>();
        var label = new SceneObject("label", panelObject.Transform);
        var text = label.AddComponent<Text>();
        label.AddComponent<AlphaAnimatedTextUi>();
        return (panel, text);
    }
}
