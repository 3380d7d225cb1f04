using Drumvale.Engine.Core;
using Drumvale.Engine.UI;
using Drumvale.Game.Bonuses;
using Drumvale.Game.GameScreen;
using Drumvale.UI;
using Drumvale.UI.Bonuses;
using Drumvale.UI.BottomList;

namespace Drumvale;

// The "Boost!" bonus: its button over the world, its dialog over the interface, the speed meter that taps fill,
// and the money rain under the camera. The spawner, the press and the income follow the button's bonus state.
public sealed partial class MainScene
{
    public BonusView BonusView { get; private set; } = null!;

    /// <summary>The "Boost!" button that shows the bonus view's offers.</summary>
    public BonusButtonView BonusButton { get; private set; } = null!;

    public BoosterDialog BoosterDialog { get; private set; } = null!;

    public Boostmeter Boostmeter { get; private set; } = null!;

    public BonusParticlesController BonusParticles { get; private set; } = null!;

    private void ComposeBonus()
    {
        var feedback = new ClickFeedback(Content.Sounds);
        var dialogCanvas = Canvas.Create("Bonus Dialog Canvas", CanvasLayer.Dialogs);
        BoosterDialog = BonusInterface.CreateDialog(dialogCanvas.Transform, Content.BoosterDialog, Content.Sounds);

        // On the interface layer, made after the bottom list so that it draws over the list's shortcuts.
        var canvas = Canvas.Create("Bonus Canvas", CanvasLayer.Interface);

        // The button and the meter stand by the press: they belong to the main hall, and go where it goes.
        var overlay = new SceneObject("Main Hall Overlay", canvas.Transform).AddComponent<MainHallOverlay>(o => o.Configure(
            CameraFraming,
            MainScreen,
            Canvas.DefaultReferenceResolution,
            Canvas.DefaultReferenceResolution.X / ScreenWidth));
        var hall = overlay.Content.Transform;
        BonusButton = BonusInterface.CreateBonusView(hall, Content.Bonus, Content.Upgrades, Content.PressVariations, Content.Sounds, BoosterDialog, feedback);
        BonusView = BonusButton.Director;
        BonusView.SceneObject.SetActive(true);

        Boostmeter = BonusInterface.CreateBoostmeter(hall, Content.Boostmeter, TouchArea, PressManager, BonusView);
        Boostmeter.SceneObject.SetActive(true);

        MoneyManager.BonusView = BonusView;
        PieceSpawner.BonusView = BonusView;
        PressManager.BonusView = BonusView;

        var particlesObject = new SceneObject("Bonus Particles", Services.Transform);
        particlesObject.SetActive(false);
        BonusParticles = particlesObject.AddComponent<BonusParticlesController>();
        BonusParticles.Template = BonusInterface.CreateMoneyRainTemplate(Camera.OrthographicSize * Camera.Aspect, Camera.OrthographicSize, GameSortingLayers.AlwaysOnTop);
        BonusParticles.BonusView = BonusView;
        BonusParticles.MainCamera = Camera;
        particlesObject.SetActive(true);
    }
}
