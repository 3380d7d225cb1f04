/*
 * Plays one bonus from offer to end for each of two types and checks the coin rain that
 * `BonusParticlesController` shows for it. The inherited rig supplies the host, dialog and button,
 * and the test connects the controller to the view's director and the camera. After the free
 * choice only game time moves things on; the speed case stops as soon as no rain is found.
 */
using Drumvale.Engine.Rendering;
using Drumvale.Game.Bonuses;
using Drumvale.UI.Bonuses;

namespace Drumvale.Tests.Bonuses;

/// <summary>The money rain: a pooled copy under the camera for the money bonus only, handed back 3 s after it ends.</summary>
public sealed class BonusParticlesTests : BonusRig
{
    [Theory]
    [InlineData(BonusType.Money, true)]
    [InlineData(BonusType.SpeedBoost, false)]
    public void The_money_bonus_rains_coins_under_the_camera_until_3_seconds_after_its_end(BonusType type, bool rains)
    {
        var camera = Host.Create("Camera").AddComponent<Camera>();
        var dialog = Dialog();
        var view = View(Settings([Speed(type == BonusType.SpeedBoost ? 1f : 0f, duration: 5f), Money(type == BonusType.Money ? 1f : 0f, duration: 5f)], interval: 1f, addThreshold: 0f), dialog: dialog);
        var controllerObject = Host.Create("Bonus Particles");
        // The object stays inactive while its fields are set, so the controller first becomes
        // active with template, director and camera in place.
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<BonusParticlesController>();
        controller.Template = BonusInterface.CreateMoneyRainTemplate(5f, 9f, "Default");
        controller.BonusView = view.Director;
        controller.MainCamera = camera;
        controllerObject.SetActive(true);
        Host.RunFor(1.3);
        view.SimulateClick();
        dialog.SimulateClick(false);

        var rain = controller.MoneyBonusParticleSystem;
        Assert.Equal(rains, rain != null);
        if (rain == null)
        {
            return;
        }

        Assert.Same(camera.Transform, rain.Transform.Parent);
        Assert.Equal(0f, rain.Transform.LocalPosition.X);
        Assert.True(rain.IsPlaying);
        Host.RunFor(5.1);
        Assert.False(rain.IsPlaying);
        // 5.1 + 2.8 = 7.9 s is still inside the 5 s bonus plus 3 s, so the stopped copy is kept;
        // the next 0.3 s crosses 8 s.
        Host.RunFor(2.8);
        Assert.Same(rain, controller.MoneyBonusParticleSystem);
        Assert.True(rain.SceneObject.ActiveSelf);
        Host.RunFor(0.3);
        Assert.Null(controller.MoneyBonusParticleSystem);
        Assert.False(rain.SceneObject.ActiveSelf);
    }
}
