using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Physics;
using Drumvale.Game;
using Drumvale.Game.Art;
using Drumvale.Game.Pieces;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Tests.OreLine;

/// <summary>
/// A test host stepped one physics step per frame, fresh static state, and builders of rock splits and
/// generated piece templates.
/// </summary>
public abstract class PieceTestKit : IDisposable
{
    protected PieceTestKit()
    {
        Engine.Physics.Physics.Reset();
        Layer.RegisterProjectLayers();
        GameData.ResetForNewSession();
        ObjectPool.ResetForNewSession();
        Host = new TestHost(seed: 7, frameTime: 0.02);
    }

    protected TestHost Host { get; }

    protected static RockSplit Leaf => new();

    public void Dispose()
    {
        Host.Dispose();
        ObjectPool.ResetForNewSession();
        GameData.ResetForNewSession();
        Engine.Physics.Physics.Reset();
        GC.SuppressFinalize(this);
    }

    protected static RockSplit Of(params RockSplit[] parts) => new() { Parts = parts };

    /// <summary>A part that breaks into <paramref name="smallest"/> smallest pieces.</summary>
    protected static RockSplit Of(int smallest) => Of([.. Enumerable.Range(0, smallest).Select(_ => Leaf)]);

    protected static PieceSettings Settings(float threshold = 0.5f) => new()
    {
        OnPieceCreateForce = [400f, 500f],
        MaxPieceTypesSpawn = 2,
        MinPieceSpawnTime = 0.3f,
        PieceBreakThreshold = threshold,
        DefaultPieceMaterial = new PhysicsMaterial("Ore"),
        SmallestPieceMaterial = new PhysicsMaterial("Ore Crumb"),
        RarePieceSpawnSecondsRange = [1e6f, 1e6f],
    };

    protected static RockShape Shape(string name, RockSplit split, int seed = 5) => new()
    {
        Name = name,
        Seed = seed,
        Radius = 0.45f,
        Stretch = [1.1f, 0.9f, 0.85f],
        Corners = 24,
        Roughness = 0.2f,
        Split = split,
    };

    protected static PieceTemplates Templates(PieceSettings settings, params RockShape[] shapes) =>
        PieceTemplates.Build(new RockShapesSettings { Density = 180f, ColliderInset = 0.02f, Shapes = shapes }, settings);

    /// <summary>A static box on <paramref name="layer"/>, its top face at <paramref name="top"/>.</summary>
    protected BoxCollider Floor(float top, int layer = Layer.Conveyor, float width = 40f)
    {
        var floor = Host.Create("Floor");
        floor.Layer = layer;
        floor.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 1f, 4f);
        return box;
    }

    /// <summary>A static trigger volume with <paramref name="tag"/>, centred at <paramref name="centre"/>.</summary>
    protected BoxCollider Zone(Vector3 centre, Vector3 size, string tag)
    {
        var zone = Host.Create(tag + " Volume");
        zone.Tag = tag;
        zone.Layer = Layer.CollisionWithDefaultPieces;
        zone.Transform.Position = centre;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }
}
