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

    private void ComposeStartup()
    {
        LogoCanvas = Canvas.Create("Preloader Canvas", CanvasLayer.Logo);
        var logo = Preloader.CreateLogo(LogoCanvas.Transform);

        Preloader = new SceneObject("Preloader", Services.Transform).AddComponent<Preloader>(p => p.Configure(logo, Content.Game, Content.AdParams, Content.Ads, RateWindow));
    }
}
