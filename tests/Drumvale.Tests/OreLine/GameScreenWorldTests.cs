/*
 * Checks the composed main scene against the settings it was built from, and checks that broken
 * world files are refused with the right field named. Layout tests call Build, which composes the
 * scene into the host and steps it, then derive the expected positions from the camera, the screen
 * bounds and the belt settings, so tuning the content does not break them. The file tests never
 * build a scene: they edit the text of the shipped world file and parse the result. Those edits
 * depend on the file's exact spacing and indentation.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Physics;
using Drumvale.Game;
using Drumvale.Game.Conveyors;
using Drumvale.Game.GameScreen;
using Drumvale.Settings;

namespace Drumvale.Tests.OreLine;

/// <summary>The world as the game composes it from the default content, in the default window.</summary>
public sealed class GameScreenWorldTests : IDisposable
{
    /// <summary>
    /// A fixed seed and frame time make each run repeatable. xUnit creates a new instance of the
    /// class for each test, so each test gets its own host and disposes of it.
    /// </summary>
    private readonly TestHost host = new(seed: 5, frameTime: 1.0 / 60.0);


    public void Dispose()
    {
        host.Dispose();
    }

    [Fact]
    public void The_strip_holds_the_main_hall_the_passage_and_the_smelters_hall_side_by_side()
    {
        var world = Build();

        // The orthographic size is half the view height, so doubling it and multiplying by the
        // aspect gives the width of one hall. With a width of 10 and a passage of 2, for example,
        // the strip would be 22 wide and the hall centres would lie at -6 and 6, which is (10 + 2)
        // / 2 either side.
        var width = 2f * world.Camera.OrthographicSize * world.Camera.Aspect;
        var passage = world.World.Screens.IntermediateZoneWidth;
        Assert.Equal(new Vector2(2 * width + passage, 2f * world.Camera.OrthographicSize), world.GameScreens.Size);
        Assert.Equal(-(width + passage) / 2f, world.MainScreen.Position.X, 4);
        Assert.Equal(0f, world.PassageScreen.Position.X, 4);
        Assert.Equal((width + passage) / 2f, world.SmeltersScreen.Position.X, 4);
        Assert.False(world.PassageScreen.IsReachable);
        Assert.Equal(passage, world.GameScreens.IntermediateZoneWidth, 4);

        // Both halls follow the same rule: the borders stand half a collider outside the edges,
        // the left one solid and the right one passable.
        foreach (var (borders, screen) in new[] { (world.MainScreenBorders, world.MainScreen), (world.SmeltersScreenBorders, world.SmeltersScreen) })
        {
            Assert.Equal(screen.Bounds.Min.X - borders.ColliderDefaultWidth / 2f, borders.LeftBorder!.Transform.Position.X, 3);
            Assert.Equal(screen.Bounds.Max.X + borders.ColliderDefaultWidth / 2f, borders.RightBorder!.Transform.Position.X, 3);
            Assert.Equal(BordersController.BorderLayerName, Layers.LayerToName(borders.LeftBorder.SceneObject.Layer));
            Assert.Equal(BordersController.PassableLayerName, Layers.LayerToName(borders.RightBorder.SceneObject.Layer));
        }

        // The cover is as wide as the passage and the smelters hall together, and its right edge
        // is flush with the hall's. Its centre is therefore half its width back from that edge.
        var cover = world.LockedCover.Background!;
        Assert.Equal(width + passage, cover.LossyScale.X, 3);
        Assert.Equal(world.SmeltersScreen.Bounds.Max.X - (width + passage) / 2f, cover.Position.X, 3);
    }

    [Fact]
    public void The_belt_spans_the_main_hall_and_sells_just_beyond_its_right_edge_where_the_money_box_stands()
    {
        var world = Build();
        var screen = world.MainScreen.Bounds;
        var belt = world.Conveyor;
        var settings = world.World.Belts[0].Conveyor;

        var surface = belt.ConveyorCollider;
        // The collider's own centre offset is added to the object's position before half the size
        // is taken off, since the belt surface need not be centred on its object.
        var left = surface.Transform.Position.X + surface.Center.X - surface.Size.X / 2f;
        var right = surface.Transform.Position.X + surface.Center.X + surface.Size.X / 2f;
        Assert.Equal(screen.Min.X - settings.LeftOffset, left, 3);
        Assert.Equal(screen.Max.X + settings.DestructionZoneOffsetFromScreenEdge, right, 3);
        // The zone's centre lies half its width past the end of the surface, so it begins exactly
        // where the belt stops and leaves no gap for a piece to drop through.
        Assert.Equal(screen.Max.X + settings.DestructionZoneOffsetFromScreenEdge + Conveyor.DestructionZoneSize.X / 2f, belt.DestructionZone!.Transform.Position.X, 3);
        Assert.Equal(screen.Max.X, world.MoneyBox.Bounds.Max.X, 2);
        // The divider is only as long as the visible screen, although the belt surface runs on
        // past both edges by its offsets.
        Assert.Equal(screen.Size.X, belt.ConveyorDivider!.Length, 3);
        Assert.Equal(Layer.Conveyor, surface.SceneObject.Layer);
    }

    [Fact]
    public void The_funnel_and_the_press_stand_over_the_belt_with_the_press_between_the_funnel_and_the_box()
    {
        var world = Build();
        var beltTop = world.Conveyor.ConveyorCollider.Transform.Position.Y + world.Conveyor.ConveyorCollider.Size.Y / 2f;

        foreach (var (volume, points) in new[] { (world.FunnelLeftVolume, world.LeftSpawnPoints), (world.FunnelRightVolume, world.RightSpawnPoints) })
        {
            Assert.True(volume.IsTrigger);
            Assert.NotEmpty(points);
            Assert.All(points, p =>
            {
                // The vertical limit is the half height less the radius, which is the straight
                // part of the capsule. Together with the horizontal limit this keeps a drop point
                // out of the rounded caps, where a plain box test could accept a point outside the
                // volume.
                var offset = p.Position - volume.Transform.Position;
                Assert.True(MathF.Abs(offset.X) < volume.Radius && MathF.Abs(offset.Y) < volume.Height / 2f - volume.Radius, $"the drop point {p.Position} lies outside its side's volume");
            });
        }

        var press = world.PressManager.CurrentPress!;
        var head = press.PressParts[0];
        var headCollider = head.Part.SceneObject.GetComponent<BoxCollider>()!;
        // At the end of its stroke the head's lower face just meets the belt, so its centre is
        // half a collider height above it. At rest the same lower face must clear the belt by more
        // than 2 units.
        Assert.Equal(beltTop + headCollider.Size.Y / 2f, head.TargetPosition.Y, 3);
        Assert.True(head.InitialPosition.Y - headCollider.Size.Y / 2f > beltTop + 2f, "the head rests too low for a piece to pass under it");
        var zone = world.PressureZone!;
        Assert.True(zone.IsTrigger);
        Assert.True(zone.SceneObject.CompareTag(Tag.PressureZone));
        Assert.InRange(zone.Transform.Position.Y - zone.Size.Y / 2f, beltTop - 0.05f, beltTop + 0.05f);
        Assert.InRange(head.Part.Position.X, world.FunnelLeftVolume.Transform.Position.X, world.MoneyBox.Bounds.Min.X);
    }

    /// <summary>
    /// Each row holds a piece of text from the file, its broken replacement and the path the error
    /// must carry. The two screen rows differ in kind: Smelters is a real screen that the first
    /// belt may not use, while Roof is not a screen at all.
    /// </summary>
    [Theory]
    [InlineData("\"maxSpeed\": 3.2", "\"maxSpeed\": 0.5", "belts[0].conveyor.maxSpeed")]
    [InlineData("\"height\": 0.7", "\"height\": 0", "belts[0].height")]
    [InlineData("\"screen\": \"Main\"", "\"screen\": \"Smelters\"", "belts[0].screen")]
    [InlineData("\"screen\": \"Main\"", "\"screen\": \"Roof\"", "belts[0].screen")]
    [InlineData("\"disappearTime\": 0.6", "\"disappearTime\": -1", "lockedScreen.disappearTime")]
    public void The_world_file_names_a_broken_field(string field, string broken, string expected)
    {
        var json = WorldFile();
        // Without this check, a retuned value in the file would make the replacement do nothing,
        // and the test would fail for want of an exception without showing why.
        Assert.Contains(field, json, StringComparison.Ordinal);

        var error = Assert.Throws<SettingsException>(() => SettingsLoader.Parse<WorldSettings>(json.Replace(field, broken, StringComparison.Ordinal), GameContent.DisplayName(WorldSettings.FileName)));

        Assert.Equal(expected, error.Field);
    }

    [Fact]
    public void The_world_file_needs_a_belt_and_tells_two_of_one_name()
    {
        var json = WorldFile();
        // One text loses its whole list and the other has its first entry doubled, which gives two
        // belts of the same name. Both errors name the list itself, not an entry in it.
        var noBelts = BeltsList().Replace(json, "\"belts\": [],", 1);
        var twice = json.Replace("\"belts\": [", "\"belts\": [" + FirstBelt(json) + ",", StringComparison.Ordinal);

        Assert.Equal("belts", Assert.Throws<SettingsException>(() => SettingsLoader.Parse<WorldSettings>(noBelts, WorldSettings.FileName)).Field);
        Assert.Equal("belts", Assert.Throws<SettingsException>(() => SettingsLoader.Parse<WorldSettings>(twice, WorldSettings.FileName)).Field);
    }

    [Fact]
    public void The_second_belt_of_the_world_file_is_composed_on_the_smelters_screen_with_its_own_money_box()
    {
        var world = Build();
        var settings = world.World.Belts[1];

        Assert.Equal(2, world.Belts.Count);
        Assert.Same(world.Belts[0], world.Conveyor);
        var last = world.Belts[1];
        Assert.Same(last, world.BarsConveyor);
        Assert.Equal(settings.Name, last.Name);
        Assert.True(last.IsLast);
        Assert.True(last.IsSetUp);
        Assert.Same(world.SmeltersScreen.Transform, last.Transform.Parent);
        Assert.False(last.Box!.UseForOre);
        Assert.NotSame(world.MoneyBox, last.Box);
        // The belt's height is set relative to the centre of its own screen. Its box ends flush
        // with that screen's right edge and the destruction zone lies beyond it, as on the first
        // belt.
        var screen = world.SmeltersScreen.Bounds;
        Assert.Equal(screen.Center.Y + settings.CentreY, last.Transform.Position.Y, 3);
        Assert.Equal(screen.Max.X, last.Box.Bounds.Max.X, 2);
        Assert.NotNull(last.DestructionZone);
        Assert.True(last.DestructionZone!.Transform.Position.X > screen.Max.X);
    }

    private static string WorldFile() => File.ReadAllText(Path.Combine(GameContent.FindContentFolder(), GameContent.SettingsFolderName, WorldSettings.FileName));

    /// <summary>
    /// Singleline lets the dot cross line ends, and the lazy match stops at the first closing
    /// bracket indented by exactly two spaces. Brackets of nested lists are indented deeper and do
    /// not end it. The list must be followed by a comma, so it cannot be the last entry of the
    /// file.
    /// </summary>
    private static System.Text.RegularExpressions.Regex BeltsList() => new("\"belts\": \\[.*?\\n  \\],", System.Text.RegularExpressions.RegexOptions.Singleline);

    // The file's first belt entry, from its opening brace to its closing one.
    private static string FirstBelt(string json)
    {
        var start = json.IndexOf('{', json.IndexOf("\"belts\"", StringComparison.Ordinal));
        // The closing brace is recognised by its indent of four spaces, which deeper nested braces
        // do not match. Adding the length of the searched text makes the range include the brace.
        var end = json.IndexOf("\n    }", start, StringComparison.Ordinal) + "\n    }".Length;
        return json[start..end];
    }

    /// <summary>
    /// Composes the default content and steps three frames before returning, because parts of the
    /// layout, such as the announcement of the screens, only happen once frames run.
    /// </summary>
    private MainScene Build()
    {
        var world = MainScene.Build(host.Scene, GameContent.LoadDefault());
        host.Step(3);
        return world;
    }
}
