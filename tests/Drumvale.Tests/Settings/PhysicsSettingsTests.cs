/*
 * Checks the physics settings at three depths: the layer matrix built from the shipped file, a
 * small simulation run with it, and the loader's handling of values and broken matrices. Load
 * reads a content folder and Parse reads JSON text. Either result reaches the engine only when
 * Apply writes it to the static Time and Physics members, so the tests that simulate or read those
 * members call Apply first.
 */
using System.Numerics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Timing;
using Drumvale.Game;
using Drumvale.Settings;

namespace Drumvale.Tests.Settings;

public sealed class PhysicsSettingsTests
{
    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // Looks for the physics file and not just a folder called content, so an unrelated
            // folder of that name on the way up is passed over.
            if (File.Exists(Path.Combine(candidate, "settings", "physics.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("No content folder above the test output.");
    }

    /// <summary>
    /// The rows follow a piece through its stages: just spawned it ignores the border, on the
    /// conveyor the border stops it, and in the tube it passes the belt, the default layer and
    /// other pieces in the tube.
    /// </summary>
    [Theory]
    [InlineData(Layer.JustSpawnedPieces, Layer.CollisionWithAllPieces, true)]
    [InlineData(Layer.JustSpawnedPieces, Layer.DefaultPieces, true)]
    [InlineData(Layer.JustSpawnedPieces, Layer.Conveyor, true)]
    [InlineData(Layer.JustSpawnedPieces, Layer.Border, false)]
    [InlineData(Layer.PiecesOnConveyor, Layer.Border, true)]
    [InlineData(Layer.PiecesOnConveyor, Layer.CollisionWithAllPieces, false)]
    [InlineData(Layer.DefaultPieces, Layer.CollisionWithAllPieces, true)]
    [InlineData(Layer.SmallestPieces, Layer.CollisionWithDefaultPieces, false)]
    [InlineData(Layer.SmallestPieces, Layer.Conveyor, true)]
    [InlineData(Layer.PiecesInTube, Layer.PiecesInTube, false)]
    [InlineData(Layer.PiecesInTube, Layer.Default, false)]
    [InlineData(Layer.PiecesInTube, Layer.Conveyor, false)]
    public void The_game_matrix_lets_each_stage_of_a_piece_touch_what_it_should(int a, int b, bool collides)
    {
        var matrix = PhysicsSettings.Load(ContentFolder()).BuildMatrix();

        Assert.Equal(collides, matrix.Collides(a, b));
        // Asked both ways round, because a collision rule must not depend on which layer comes
        // first.
        Assert.Equal(collides, matrix.Collides(b, a));
    }

    [Fact]
    public void A_just_spawned_piece_falls_through_a_border_onto_the_belt_and_rides_it_against_the_border()
    {
        using var host = new TestHost(frameTime: 0.02);
        PhysicsSettings.Load(ContentFolder()).Apply();
        var border = host.Create("Upper Border");
        border.Layer = Layer.Border;
        // The border spans y 1.9 to 2.1 and the belt's top lies at y 0, so the piece dropped from
        // y 5 has to cross the border to land.
        border.Transform.Position = new Vector3(0, 2, 0);
        border.AddComponent<BoxCollider>().Size = new Vector3(10, 0.2f, 2);
        var belt = host.Create("Belt");
        belt.Layer = Layer.Conveyor;
        belt.Transform.Position = new Vector3(0, -0.5f, 0);
        belt.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 2);
        var piece = host.Create("Piece");
        piece.Layer = Layer.JustSpawnedPieces;
        piece.Transform.Position = new Vector3(0, 5, 0);
        piece.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = piece.AddComponent<RigidBody>();

        host.RunFor(2);
        // A sphere of radius 0.3 resting on the belt has its centre near 0.3; the range allows
        // 0.05 for solver softness.
        Assert.InRange(body.Position.Y, 0.25f, 0.35f);

        // On the belt it becomes a conveyor piece, which the border now holds down.
        piece.Layer = Layer.PiecesOnConveyor;
        // Fast enough to get through if the border let it: under a gravity of 9.81 the centre
        // would still be near 0.3 + 8 - 4.9 = 3.4 after one second, well above the border's lower
        // face at 1.9.
        body.Velocity = new Vector3(0, 8, 0);
        host.RunFor(1);
        Assert.True(body.Position.Y < 1.9f, $"the border let the piece up to {body.Position.Y}");
    }

    [Fact]
    public void Applying_the_settings_sets_the_step_the_substeps_the_iterations_and_the_gravity()
    {
        using var host = new TestHost();
        var settings = SettingsLoader.Parse<PhysicsSettings>(
            """{ "fixedTimestep": 0.01, "substeps": 2, "solverIterations": 3, "relaxationIterations": 0, "gravity": [0, -5, 0], "layerCollisions": [["Default", "Default"]] }""", PhysicsSettings.FileName);

        settings.Apply();

        Assert.Equal(0.01f, Time.FixedDeltaTime);
        Assert.Equal(2, Engine.Physics.Physics.SubstepCount);
        Assert.Equal(3, Engine.Physics.Physics.SolverIterations);
        Assert.Equal(0, Engine.Physics.Physics.RelaxationIterations);
        Assert.Equal(new Vector3(0, -5, 0), Engine.Physics.Physics.Gravity);
        Assert.True(Engine.Physics.Physics.CollisionMatrix.Collides(Layer.Default, Layer.Default));
        // The JSON has a row for Default alone. A layer that no row mentions collides by default,
        // so leaving out a row does not switch its collisions off.
        Assert.True(Engine.Physics.Physics.CollisionMatrix.Collides(Layer.Default, Layer.PiecesInTube), "layers without a row keep colliding");
    }

    /// <summary>
    /// The path gives the row and then the position in it. In the first case row 0 names Border,
    /// but Border's own row does not name Default Pieces back, and the one-sided entry is reported
    /// at [0][1]. A repeated layer is reported at the start of its second row.
    /// </summary>
    [Theory]
    [InlineData("""[["Default Pieces", "Border"], ["Border"]]""", "layerCollisions[0][1]", "does not name")]
    [InlineData("""[["Default Pieces", "Borders"]]""", "layerCollisions[0][1]", "no layer is named 'Borders'")]
    [InlineData("""[["Border"], ["Border"]]""", "layerCollisions[1][0]", "second row")]
    [InlineData("""[]""", "layerCollisions", "no rows")]
    public void A_broken_matrix_is_reported_by_its_field(string rows, string field, string problem)
    {
        var json = $$"""{ "fixedTimestep": 0.02, "substeps": 4, "gravity": [0, -9.81, 0], "layerCollisions": {{rows}} }""";

        var error = Assert.Throws<SettingsException>(() => SettingsLoader.Parse<PhysicsSettings>(json, PhysicsSettings.FileName));

        // Field, problem and file are separate properties of the exception, so the path is
        // compared exactly and not searched for in a message.
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Problem);
        Assert.Equal(PhysicsSettings.FileName, error.File);
    }
}
