using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Timing;
using Drumvale.Game;

namespace Drumvale.Settings;

/// <summary>
/// The project's physics settings (content/settings/physics.json): the physics step, the solver's sub-steps, the
/// gravity the game starts with (the gravity upgrade replaces it once the crushing controller starts) and the layer
/// collision matrix. Each row of <see cref="LayerCollisions"/> is a layer's name followed by the names of the layers
/// it collides with; the rows must agree with each other (a row naming a layer means that layer's row names it back).
/// Pairs of layers that both have a row and do not name each other never touch; layers without a row keep colliding
/// with everything.
/// </summary>
public sealed class PhysicsSettings : IValidatedSettings
{
    public const string FileName = "settings/physics.json";

    /// <summary>Seconds of game time per physics step.</summary>
    [Range(0, 0.1, MinimumIsExclusive = true)]
    public float FixedTimestep { get; init; } = Time.DefaultFixedDeltaTime;

    [Range(1, 16)]
    public int Substeps { get; init; } = 4;

    /// <summary>The contact solver's iterations in each sub-step.</summary>
    [SettingsOptional]
    [Range(1, 32)]
    public int SolverIterations { get; init; } = Physics.DefaultSolverIterations;

    /// <summary>The velocity relaxation's iterations in each sub-step, after the solver's.</summary>
    [SettingsOptional]
    [Range(0, 32)]
    public int RelaxationIterations { get; init; } = Physics.DefaultRelaxationIterations;

    /// <summary>
    /// Threads a crowded step runs on, the calling one included; 0 leaves the choice to the physics library. Read once
    /// a process, when the first physics world is made.
    /// </summary>
    [SettingsOptional]
    [Range(0, 256)]
    public int WorkerThreads { get; init; } = Physics.DefaultWorkerThreads;

    /// <summary>World gravity as x, y, z.</summary>
    [Finite]
    public List<float> Gravity { get; init; } = [0f, -9.81f, 0f];

    public List<List<string>> LayerCollisions { get; init; } = [];

    public Vector3 GravityVector => new(Gravity[0], Gravity[1], Gravity[2]);

    /// <summary>Reads the file from the content folder.</summary>
    public static PhysicsSettings Load(string contentFolder) =>
        SettingsLoader.LoadFile<PhysicsSettings>(Path.Combine(contentFolder, "settings", "physics.json"), FileName);

    public void Validate(SettingsCheck check)
    {
        Layer.RegisterProjectLayers();
        check.Require(FixedTimestep is > 0f and <= 0.1f, "fixedTimestep", "the physics step must lie above 0 and at most 0.1 s");
        check.Require(Substeps is >= 1 and <= 16, "substeps", "sub-steps must be 1 to 16");
        check.Require(Gravity.Count == 3, "gravity", "gravity needs three numbers: x, y, z");
        check.Require(LayerCollisions.Count > 0, "layerCollisions", "the collision matrix has no rows");

        var rows = new Dictionary<int, HashSet<int>>();
        for (var r = 0; r < LayerCollisions.Count; r++)
        {
            var row = LayerCollisions[r];
            var rowPath = SettingsCheck.Index("layerCollisions", r);
            check.Require(row.Count > 0, rowPath, "a row needs at least the layer's own name");
            var layer = Resolve(row[0], SettingsCheck.Index(rowPath, 0), check);
            check.Require(!rows.ContainsKey(layer), SettingsCheck.Index(rowPath, 0), $"the layer '{row[0]}' has a second row");
            var partners = new HashSet<int>();
            for (var i = 1; i < row.Count; i++)
            {
                var partner = Resolve(row[i], SettingsCheck.Index(rowPath, i), check);
                check.Require(partners.Add(partner), SettingsCheck.Index(rowPath, i), $"'{row[i]}' is named twice");
            }

            rows.Add(layer, partners);
        }

        for (var r = 0; r < LayerCollisions.Count; r++)
        {
            var row = LayerCollisions[r];
            var layer = Layers.NameToLayer(row[0]);
            for (var i = 1; i < row.Count; i++)
            {
                var partner = Layers.NameToLayer(row[i]);
                check.Require(
                    !rows.TryGetValue(partner, out var back) || back.Contains(layer),
                    SettingsCheck.Index(SettingsCheck.Index("layerCollisions", r), i),
                    $"'{row[0]}' collides with '{row[i]}' but the row of '{row[i]}' does not name '{row[0]}'");
            }
        }
    }

    /// <summary>The collision matrix the rows describe.</summary>
    public CollisionMatrix BuildMatrix()
    {
        Layer.RegisterProjectLayers();
        var matrix = CollisionMatrix.AllCollide();
        var listed = new List<int>();
        foreach (var row in LayerCollisions)
        {
            listed.Add(Layers.NameToLayer(row[0]));
        }

        foreach (var a in listed)
        {
            foreach (var b in listed)
            {
                matrix.SetCollides(a, b, false);
            }
        }

        foreach (var row in LayerCollisions)
        {
            var layer = Layers.NameToLayer(row[0]);
            for (var i = 1; i < row.Count; i++)
            {
                matrix.SetCollides(layer, Layers.NameToLayer(row[i]), true);
            }
        }

        return matrix;
    }

    /// <summary>Makes these the running game's physics settings.</summary>
    public void Apply()
    {
        ApplyInPlay();
        Physics.Gravity = GravityVector;
    }

    /// <summary>Makes these the running game's physics numbers, all but gravity, which the gravity upgrade owns once play has begun.</summary>
    public void ApplyInPlay()
    {
        Physics.CollisionMatrix.CopyFrom(BuildMatrix());
        Physics.SubstepCount = Substeps;
        Physics.SolverIterations = SolverIterations;
        Physics.RelaxationIterations = RelaxationIterations;
        Physics.WorkerThreads = WorkerThreads;
        Time.FixedDeltaTime = FixedTimestep;
    }

    private static int Resolve(string name, string path, SettingsCheck check)
    {
        var layer = Layers.NameToLayer(name);
        check.Require(layer >= 0, path, $"no layer is named '{name}'");
        return layer;
    }
}
