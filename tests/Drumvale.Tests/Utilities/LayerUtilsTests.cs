/*
 * Checks the extension methods that read, set and compare the layer of a component or scene
 * object, by number or by name. Names are known only once they are registered, so the first test
 * registers the project's layers before using them. An unknown name is simply no match when
 * testing, but an error when setting.
 */
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Game;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

public sealed class LayerUtilsTests
{
    [Fact]
    public void Layers_are_tested_and_set_by_number_and_by_name()
    {
        using var host = new TestHost();
        Layer.RegisterProjectLayers();
        var piece = host.Create("Piece").AddComponent<CollisionEvent>();

        piece.SetLayer(Layer.JustSpawnedPieces);
        Assert.True(piece.IsLayerAny(Layer.DefaultPieces, Layer.JustSpawnedPieces));
        Assert.False(piece.IsLayerAny(Layer.DefaultPieces, Layer.CollisionWithAllPieces));

        piece.SetLayer("Pieces On Conveyor");
        Assert.Equal(Layer.PiecesOnConveyor, piece.GetLayer());
        Assert.True(piece.SceneObject.IsLayerAny("Border", "Pieces On Conveyor"));
        // Neither name matches: the first belongs to another layer, the second to none, and the
        // test returns false without throwing.
        Assert.False(piece.IsLayerAny("Border", "No Such Layer"));
    }

    [Fact]
    public void Setting_a_layer_no_one_has_named_is_an_error()
    {
        using var host = new TestHost();
        var piece = host.Create("Piece").AddComponent<CollisionEvent>();

        var error = Assert.Throws<ArgumentException>(() => piece.SetLayer("Pieces In Space"));
        Assert.Contains("Pieces In Space", error.Message);
        // The failed call must leave the piece on the layer it had.
        Assert.Equal(Layers.NameToLayer("Default"), piece.GetLayer());
    }
}
