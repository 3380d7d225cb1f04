using Drumvale.Engine.Core;
using Drumvale.Engine.UI;
using Drumvale.Game;

namespace Drumvale;

// Start-up: the studio logo on its own canvas over every other interface, and the Preloader that fades it.
public sealed partial class MainScene
{
    /// <summary>The start-up component of this scene.</summary>
    public Preloader Preloader { get; private set; } = null!;

    /// <summary>The canvas that holds the logo, drawn over everything else.</summary>
    public Canvas LogoCanvas { get; private set; } = null!;

    /// <summary>
    /// The logo's canvas in the active scene, as the scene's first frame shows it; a window draws it alone before
    /// the scene is composed. Returns the logo's panel.
    /// </summary>
    public static Image ComposeLogo(out Canvas canvas)
    {
        canvas = Canvas.Create("Preloader Canvas", CanvasLayer.Logo);
        return Preloader.CreateLogo(canvas.Transform);
    }

    private void ComposeStartup()
    {
        var logo = ComposeLogo(out var canvas);
        LogoCanvas = canvas;

        Preloader = new SceneObject("Preloader", Services.Transform).AddComponent<Preloader>(p => p.Configure(logo, Content.Game, Content.AdParams, Content.Ads, RateWindow));
    }
}
