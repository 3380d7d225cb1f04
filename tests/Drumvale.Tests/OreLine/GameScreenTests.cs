/*
 * Exercises how game screens are laid out in a strip, masked, bordered and covered while the
 * smelters are locked. The tests build a strip, borders or a cover with the helpers here and in
 * the base rig, step the host so that frame-driven work happens, then read positions, layers and
 * colours. Objects are wired while inactive and switched on last, so what activation does can be
 * told apart from what needs a frame. Unlocking through the upgrade settings before or after
 * composition is what separates the locked cases from the open ones.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Windowing;
using Drumvale.Game;
using Drumvale.Game.GameScreen;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Tests.OreLine;

public sealed class GameScreenTests : ConveyorTestRig
{
    /// <summary>
    /// The widths 10, 2 and 10 add up to 22, so the strip starts at x -11 and the centres fall at
    /// -6, 0 and 6. Layout is finished as soon as the strip is activated, while the announcement
    /// waits for a frame. The three steps also prove that later frames do not repeat it.
    /// </summary>
    [Fact]
    public void Screens_are_laid_edge_to_edge_in_a_strip_centred_on_the_origin_and_announced_once_at_the_first_frame()
    {
        var announced = new List<IReadOnlyList<GameScreenController>>();
        var strip = Host.Create("Game Screens");
        strip.SetActive(false);
        var manager = strip.AddComponent<GameScreensManager>();
        manager.GameScreensCreated += announced.Add;
        manager.GameScreens =
        [
            ScreenSetting(strip, "Main", GameSortingLayers.MainScreen, 10f, 18f),
            ScreenSetting(strip, "Intermediate", GameSortingLayers.Intermediate, 2f, 18f, reachable: false),
            ScreenSetting(strip, "Smelters", GameSortingLayers.SmeltersScreen, 10f, 18f),
        ];
        // The dweller hangs under the Smelters screen before activation, so the layout has to find
        // it among that screen's children. It should receive the centre (6, 0) and the half size
        // (5, 9), not the full size.
        var dweller = new SceneObject("Dweller", manager.GameScreens[2].GameScreen.Transform).AddComponent<GameScreenDweller>();

        strip.SetActive(true);

        Assert.Equal(new Vector2(22f, 18f), manager.Size);
        Assert.Equal([-6f, 0f, 6f], manager.Screens.Select(s => s.Position.X));
        Assert.Equal([true, false, true], manager.Screens.Select(s => s.IsReachable));
        Assert.Equal(2f, manager.IntermediateZoneWidth);
        Assert.Equal(new WorldBounds(new Vector3(6f, 0f, 0f), new Vector3(5f, 9f, 0f)), dweller.Bounds);
        Assert.Empty(announced);

        Host.Step(3);
        var screens = Assert.Single(announced);
        Assert.Equal(["Main", "Intermediate", "Smelters"], screens.Select(s => s.Name));
    }

    [Fact]
    public void A_screen_that_takes_the_camera_size_is_what_the_camera_shows()
    {
        // The aspect is 540 / 1080 = 0.5. An orthographic size of 9 is half the view height, so
        // the height is 18 and the width 18 × 0.5 = 9. The setting is given no size of its own,
        // which leaves the camera as the source.
        Screen.SetSize(540, 1080);
        var camera = Host.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().OrthographicSize = 9f;
        var setting = new GameScreenSetting { GameScreen = null! };

        Assert.Equal(new Vector2(9f, 18f), setting.GameScreenSize);
    }

    [Fact]
    public void Each_screen_clips_its_own_sprites_and_takes_them_onto_its_layer_a_frame_after_the_layout_except_those_always_on_top()
    {
        // The widths 10 and 8 give a strip from -9 to 9, so Main covers -9 to 1 and Smelters 1 to
        // 9. The mask must match that second span exactly and affect the Smelters layer only, or
        // one screen's sprites would show over its neighbour.
        var strip = Host.Create("Game Screens");
        strip.SetActive(false);
        var manager = strip.AddComponent<GameScreensManager>();
        manager.GameScreens = [ScreenSetting(strip, "Main", GameSortingLayers.MainScreen, 10f, 18f), ScreenSetting(strip, "Smelters", GameSortingLayers.SmeltersScreen, 8f, 18f)];
        var smelters = manager.GameScreens[1].GameScreen;
        var wall = new SceneObject("Wall", smelters.Transform).AddComponent<SpriteRenderer>();
        var badge = new SceneObject("Badge", smelters.Transform).AddComponent<SpriteRenderer>();
        badge.SortingLayerName = GameSortingLayers.AlwaysOnTop;

        strip.SetActive(true);
        // Straight after activation the wall is still on the default layer, as sprites are moved
        // in a later frame. Code that reads a sorting layer before then sees the old one.
        Assert.Equal(SortingLayer.DefaultName, wall.SortingLayerName);
        Host.Step(2);

        Assert.Equal(GameSortingLayers.SmeltersScreen, wall.SortingLayerName);
        Assert.Equal(GameSortingLayers.AlwaysOnTop, badge.SortingLayerName);
        var mask = smelters.GameScreenMask;
        Assert.Equal(new Vector3(8f, 18f, 0f), mask.Transform.LocalScale);
        Assert.True(mask.Affects(SortingLayer.NameToID(GameSortingLayers.SmeltersScreen), 0));
        Assert.False(mask.Affects(SortingLayer.NameToID(GameSortingLayers.MainScreen), 0));
        Assert.Equal(Engine.Rendering.Rect.MinMax(1f, -9f, 9f, 9f), mask.Bounds);
    }

    /// <summary>
    /// The right border has two independent ways to be passable: the smelters are still locked, or
    /// its own flag is set. Only the row with the smelters unlocked and the flag off leaves it
    /// solid. The left border is solid in all three rows.
    /// </summary>
    [Theory]
    [InlineData(false, false, BordersController.PassableLayerName)]
    [InlineData(true, false, BordersController.BorderLayerName)]
    [InlineData(true, true, BordersController.PassableLayerName)]
    public void Borders_stand_at_both_sides_and_the_right_one_lets_the_belt_through_while_the_smelters_are_locked(bool unlockedBefore, bool rightPassable, string rightLayer)
    {
        var upgrades = Upgrades();
        if (unlockedBefore)
        {
            UnlockSmelters(upgrades);
        }

        var borders = Borders(upgrades, rightPassable);
        Host.Step();

        // The screen's half width is 5 and the collider is 1 wide, so each border's centre lies
        // half a collider outside the edge, at 5.5, and its inner face is flush with the screen.
        // The centre is raised to y 2, half of the 4 units of off-screen height, so the extra
        // height goes above the screen.
        Assert.Equal(new Vector3(-5.5f, 2f, 0f), borders.LeftBorder!.Transform.Position);
        Assert.Equal(new Vector3(5.5f, 2f, 0f), borders.RightBorder!.Transform.Position);
        Assert.All(new[] { borders.LeftBorder, borders.RightBorder }, b =>
        {
            Assert.Equal(0.5f, b.Radius);
            Assert.Equal(22.5f, b.Height);
            Assert.Equal(BordersController.BorderObjectName, b.SceneObject.Name);
        });
        Assert.Equal(BordersController.BorderLayerName, Layers.LayerToName(borders.LeftBorder.SceneObject.Layer));
        Assert.Equal(rightLayer, Layers.LayerToName(borders.RightBorder.SceneObject.Layer));
    }

    [Fact]
    public void A_later_unlock_purchase_opens_a_right_border_that_was_closed()
    {
        // A table with a level past the first unlock, so that a later purchase exists.
        var upgrades = new UpgradeSettings
        {
            AllUpgradesData = [new UpgradeTypeItemSettings { UpgradeType = UpgradeType.SmeltersUnlock, Upgrades = [new Upgrade(0, 100, 0), new Upgrade(1, 0, 1), new Upgrade(2, 0, 2)] }],
        };
        // The first purchase happens before the borders exist, so they start in the unlocked state
        // with a solid right side. The second one comes while they are live and must reach them
        // through the upgrade settings, without a frame being stepped in between.
        UnlockSmelters(upgrades);
        var borders = Borders(upgrades, rightPassable: false);
        Host.Step();
        Assert.Equal(BordersController.BorderLayerName, Layers.LayerToName(borders.RightBorder!.SceneObject.Layer));

        UnlockSmelters(upgrades);

        Assert.Equal(BordersController.PassableLayerName, Layers.LayerToName(borders.RightBorder.SceneObject.Layer));
    }

    [Fact]
    public void The_borders_hold_loose_pieces_on_the_screen_and_let_the_belt_carry_its_pieces_out()
    {
        // The project's physics settings are needed for the layers to collide as they do in the
        // game. Gravity is cleared after they are applied, so the pebbles move in straight lines
        // and only a border can stop them.
        PhysicsSettings.Load(GameContent.FindContentFolder()).Apply();
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        var borders = Borders(Upgrades(), rightPassable: false);
        Host.Step();
        var loose = Pebble(new Vector3(-3f, 0f, 0f));
        loose.Velocity = new Vector3(-6f, 0f, 0f);
        var riding = Pebble(new Vector3(3f, 0f, 0f));
        riding.SceneObject.Layer = Layer.PiecesOnConveyor;
        riding.Velocity = new Vector3(6f, 0f, 0f);
        // The stray pebble moves just like the riding one but is not on the conveyor layer. It
        // shows that a passable border opens for pieces on the belt and still stops others.
        var stray = Pebble(new Vector3(3f, 2f, 0f));
        stray.Velocity = new Vector3(6f, 0f, 0f);

        // At 6 units a second an unhindered pebble covers 9 units in this time, so the riding one
        // is well past x 6. The inner faces stand at -5 and 5, and a stopped pebble's centre stays
        // short of them by about its own radius.
        Host.RunFor(1.5);

        Assert.InRange(loose.Position.X, -5f, -4f);
        Assert.True(riding.Position.X > 6f);
        Assert.InRange(stray.Position.X, 4f, 5f);
        Assert.Equal(BordersController.PassableLayerName, Layers.LayerToName(borders.RightBorder!.SceneObject.Layer));
    }

    [Fact]
    public void While_locked_a_cover_spans_the_intermediate_zone_and_the_smelters_screen_with_a_message_that_follows_the_level()
    {
        var upgrades = Upgrades();
        var manager = Screens(2f);
        var cover = Cover(manager, upgrades);
        Host.Step(3);

        // The passage is 2 wide and the smelters screen 10, so the cover is 12 wide. It spans x -1
        // to 11, which puts its centre at 5, while the message is centred on the smelters screen
        // at 6. The message must keep a scale of 1 whatever size the cover is stretched to.
        var background = cover.Background!;
        Assert.Equal(new Vector3(12f, 18f, 1f), background.LossyScale);
        Assert.Equal(new Vector3(5f, 0f, -8f), background.Position);
        var message = cover.LockedMessage!;
        // In front of the cover (z −8) and so of the machines it hides.
        Assert.Equal(new Vector3(6f, 0f, -8.5f), message.Transform.Position);
        Assert.Equal(1f, message.Transform.LossyScale.X, 4);
        Assert.Equal(1f, message.Transform.LossyScale.Y, 4);
        Assert.Equal("Locked", message.LockedMassage.Value);

        GameData.SetLevel(3);
        Assert.Equal("Available", message.LockedMassage.Value);

        // The helper sets a delay of 0.3 seconds and then a fade of 0.3. At 0.25 the cover is
        // still opaque, and at 0.75 the fade, due to end at 0.6, is over. The faded object stays
        // in the scene at zero alpha instead of being destroyed.
        UnlockSmelters(upgrades);
        Host.RunFor(0.25);
        var sprite = background.SceneObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(1f, sprite.Color.A);
        Host.RunFor(0.5);
        Assert.Equal(0f, sprite.Color.A);
        Assert.False(background.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_game_that_starts_unlocked_has_no_cover()
    {
        var upgrades = Upgrades();
        // Unlocking comes before the cover is composed, so there is nothing to fade: neither the
        // background nor the message is created.
        UnlockSmelters(upgrades);
        var cover = Cover(Screens(2f), upgrades);
        Host.Step(3);

        Assert.Null(cover.Background);
        Assert.Null(cover.LockedMessage);
    }

    /// <summary>
    /// Builds borders for a screen 10 by 18 centred on the origin, giving them the bounds directly
    /// instead of through a strip. All values are set while the object is inactive, because
    /// activation is the point from which the component may read them.
    /// </summary>
    private BordersController Borders(UpgradeSettings upgrades, bool rightPassable)
    {
        var obj = Host.Create("Borders");
        obj.SetActive(false);
        var borders = obj.AddComponent<BordersController>();
        borders.ColliderDefaultWidth = 1f;
        borders.BordersOffScreenHeight = 4f;
        borders.IsRightBorderPassableByPiecesOnConveyor = rightPassable;
        borders.UpgradeSettings = upgrades;
        borders.GameScreenBounds = new WorldBounds(Vector3.Zero, new Vector3(5f, 9f, 0f));
        obj.SetActive(true);
        return borders;
    }

    // The cover is made before the strip, as it must hear the strip announce its screens.
    private SmeltersScreenLockedSpriteController Cover(GameScreensManager manager, UpgradeSettings upgrades)
    {
        var background = SceneObject.CreateTemplate("Cover");
        background.AddComponent<SpriteRenderer>().Sprite = SpriteFactory.Square;
        background.AddComponent<AlphaAnimatedSprite>();
        var messageTemplate = SceneObject.CreateTemplate("Message");
        var message = messageTemplate.AddComponent<LockedScreenMessage>();
        message.LockedMassage = messageTemplate.AddComponent<TextMesh>();
        message.LockedMessageText = "Locked";
        message.AvailableMessageText = "Available";
        var obj = Host.Create("Locked Cover");
        obj.SetActive(false);
        var cover = obj.AddComponent<SmeltersScreenLockedSpriteController>();
        cover.GameScreensManager = manager;
        cover.BackgroundPrefab = background;
        cover.LockedMessagePrefab = message;
        cover.UpgradeSettings = upgrades;
        cover.DissapearDelay = 0.3f;
        cover.DissapearTime = 0.3f;
        obj.SetActive(true);
        return cover;
    }
}
