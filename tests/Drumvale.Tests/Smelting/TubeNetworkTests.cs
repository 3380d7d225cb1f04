/*
 * These tests drive release and forwarding tube nodes built by the kit's helpers inside a headless
 * host, moving time only through the host's run and step calls. A release test stores an amount in
 * preferences, lets the node load it by setting its type, requests pieces and then counts the
 * releases gathered in a shared list. Forwarding tests add parts to a fork and check where they
 * rest after the run. The stock a node holds and the amount it shows are checked apart, because
 * the first drops at the request and the second with each release.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Storage;
using Drumvale.Game.Pieces;
using Drumvale.Game.Tube;

namespace Drumvale.Tests.Smelting;

/// <summary>The tube network's nodes: the release arithmetic, the counter and its tint, restriction and the random split.</summary>
public sealed class TubeNetworkTests : SmeltingTestKit
{
    /// <summary>
    /// Filled by the handler that TypedNode attaches. xUnit builds a new instance for each test, so
    /// it starts empty.
    /// </summary>
    private readonly List<Piece> released = [];

    [Fact]
    public void A_request_for_one_bar_from_a_full_node_consumes_one_bars_worth_and_lowers_the_shown_value_a_share_per_release()
    {
        // With 0.1 s between releases the run can be stopped midway: after 0.45 s four or five
        // pieces are out, depending on whether the first one waits.
        Line(k: 2, p: 10, fallDelay: 0.1f);
        var node = TypedNode(stored: 100f);
        Assert.Equal(16, node.ShownBars);

        node.SetRequiredPieces(10, 0f);

        // The whole price of 6 leaves the stock at once, while the shown value still stands at 100
        // because no piece has been released yet.
        Assert.Equal(94f, node.AccumulatedPiecesAmount, 4);
        Assert.Equal(100f, node.AccumulatedBarsAmountVisualized, 4);
        Assert.Equal(0, node.RequiredPieces);
        Host.RunFor(0.45);
        Assert.InRange(released.Count, 4, 5);
        // Ten releases share the price of 6, so each one lowers the shown value by 0.6; after four
        // it reads 97.6.
        Assert.Equal(100f - 0.6f * released.Count, node.AccumulatedBarsAmountVisualized, 3);
        Host.RunFor(1);
        Assert.Equal(10, released.Count);
        Assert.Equal(94f, node.AccumulatedBarsAmountVisualized, 3);
        Assert.Equal(15, node.ShownBars);
        Assert.All(released, p => Assert.Equal(15.0 / 10, p.Cost, 9));
    }

    [Fact]
    public void A_short_node_releases_what_it_has_and_then_one_release_for_each_arriving_part_at_once_until_the_request_is_met()
    {
        // The stock of 4.5 gives four whole pieces and still ends at 0, so the half is not kept,
        // and six of the ten stay owed.
        Line(k: 2, p: 10);
        var node = TypedNode(stored: 4.5f);

        node.SetRequiredPieces(10, 0f);
        Host.RunFor(1);

        Assert.Equal(4, released.Count);
        Assert.Equal(0f, node.AccumulatedPiecesAmount, 5);
        Assert.Equal(0f, node.AccumulatedBarsAmountVisualized, 4);
        Assert.Equal(6, node.RequiredPieces);

        var perArrival = new List<int>();
        var left = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            var before = released.Count;
            node.AddPiece(Part(0, node.Position));
            perArrival.Add(released.Count - before);
            left.Add(node.RequiredPieces);
        }

        // Each arrival releases as many pieces as the node then holds, without using them up: 1, 2
        // and 3 make up the six owed, and the three parts remain in stock at the end.
        Assert.Equal([1, 2, 3], perArrival);
        Assert.Equal([5, 3, 0], left);
        Assert.Equal(3f, node.AccumulatedPiecesAmount, 5);
        Assert.Equal(3f, node.AccumulatedBarsAmountVisualized, 5);
    }

    /// <summary>
    /// Each channel is divided by the strongest one: 0.2, 0.4, 0.1 over 0.4 gives 0.5, 1, 0.25.
    /// Alpha takes no part and comes out as 1, although the ore has 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.4f, 0.1f, 0.5f, 1f, 0.25f)]
    [InlineData(0.9f, 0.3f, 0.3f, 1f, 1f / 3f, 1f / 3f)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 1f, 1f)]
    public void The_bar_icon_takes_the_ore_colour_brightened_until_its_strongest_channel_is_full(float r, float g, float b, float er, float eg, float eb)
    {
        Line(oreTypes: 1);
        var ore = OreUpgrades.PiecesUpgrades[0];
        // Reflection sets the colour even where the property's setter is not open to this code.
        var colour = typeof(Drumvale.Settings.OreMaterial).GetProperty(nameof(Drumvale.Settings.OreMaterial.Color))!;
        colour.SetValue(ore.PieceMaterial, new Color(r, g, b, 0.5f));
        var icon = Host.Create("Bar Icon").AddComponent<SpriteRenderer>();
        var node = ReleaseNode("Release Tint", Vector3.Zero);
        // The renderer is attached before the type is set, so that it is there to be tinted when
        // the ore becomes known.
        node.BarSpriteRenderer = icon;

        node.CurrentRequiredTypeID = 0;

        Assert.Equal(er, icon.Color.R, 4);
        Assert.Equal(eg, icon.Color.G, 4);
        Assert.Equal(eb, icon.Color.B, 4);
        Assert.Equal(1f, icon.Color.A);
    }

    [Fact]
    public void The_shown_value_survives_a_restart_and_a_node_that_never_learnt_its_type_keeps_the_stored_one()
    {
        Line(k: 2, p: 10);
        var node = TypedNode(stored: 43.4f);
        var untyped = ReleaseNode("Release Untyped", Vector3.Zero);
        // This node never gets a type, so it never loads the 12; destroying it must not overwrite
        // the stored value with its own empty count.
        Preferences.SetFloat(untyped.StoredAmountKey, 12f);
        node.SetRequiredPieces(10, 0f);
        Host.RunFor(1.5);
        Assert.Equal(37.4f, node.AccumulatedBarsAmountVisualized, 3);

        SceneObject.Destroy(node.SceneObject);
        SceneObject.Destroy(untyped.SceneObject);
        // The step lets the destruction run its course before a node of the same name, and so the
        // same storage key, takes over.
        Host.Step();
        var again = ReleaseNode(node.Name, Vector3.Zero);
        Assert.False(again.IsTyped);
        // Setting the type is what loads the stored amount: 43.4 less the 6 consumed gives 37.4.
        again.CurrentRequiredTypeID = 0;

        Assert.Equal(37.4f, again.AccumulatedBarsAmountVisualized, 3);
        Assert.Equal(37.4f, again.AccumulatedPiecesAmount, 3);
        Assert.Equal(12f, Preferences.GetFloat(untyped.StoredAmountKey));
    }

    [Fact]
    public void A_restricted_node_refuses_other_types_and_lets_everything_through_once_its_last_type_is_removed()
    {
        Line(oreTypes: 1);
        var node = ReleaseNode("Release Gate", Vector3.Zero);
        var three = Part(3, Vector3.Zero);
        var four = Part(4, Vector3.Zero);

        node.AddAllowedPieceTypeID(3);
        Assert.True(node.IsRestrictedByType);
        Assert.True(node.IsAllowed(three));
        Assert.False(node.IsAllowed(four));

        // An empty list of allowed types means no restriction, not that everything is refused.
        node.RemoveAllowedPieceTypeID(3);
        Assert.False(node.IsRestrictedByType);
        Assert.True(node.IsAllowed(four));
    }

    [Fact]
    public void A_part_that_no_successor_accepts_stays_parked_and_booked_at_its_node()
    {
        Line(oreTypes: 1);
        var end = ReleaseNode("Release Parking", new Vector3(3f, 0f, 0f));
        end.AddAllowedPieceTypeID(0);
        var fork = Forwarding("Fork", Vector3.Zero, end);
        // The part is of type 1 while the only successor admits type 0, so the fork has nowhere to
        // send it.
        var part = Part(1, Vector3.Zero);

        fork.AddPiece(part);
        Host.RunFor(1);

        Assert.Equal(1, fork.CurrentPiecesAmount);
        Assert.Same(part, Assert.Single(fork.PiecesInNode[1]));
        Assert.Equal(Vector3.Zero, part.Position);
        Assert.True(part.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_forwarding_node_sends_parts_to_its_two_successors_about_equally_and_each_arrives_at_its_successor()
    {
        Line(oreTypes: 1);
        var left = ReleaseNode("Release Left", new Vector3(-2f, -1f, 0f));
        var right = ReleaseNode("Release Right", new Vector3(2f, -1f, 0f));
        var fork = Forwarding("Fork", Vector3.Zero, left, right);
        const int parts = 400;

        for (var i = 0; i < parts; i++)
        {
            fork.AddPiece(Part(0, Vector3.Zero));
        }

        // Adding a part does not forward it within the call: all 400 are still booked at the fork
        // until the host runs.
        Assert.Equal(parts, fork.CurrentPiecesAmount);
        Host.RunFor(0.5);

        Assert.Equal(0, fork.CurrentPiecesAmount);
        Assert.Empty(fork.PiecesInNode);
        Assert.Equal(parts, left.AccumulatedPiecesAmount + right.AccumulatedPiecesAmount);
        // Three standard deviations of a fair split of 400.
        Assert.InRange(left.AccumulatedPiecesAmount, parts / 2 - 30, parts / 2 + 30);
    }

    /// <summary>
    /// Builds a release node that already holds the given stock. The amount must be written before
    /// the type is set, since that assignment reads it; a later write would not reach the node.
    /// </summary>
    private ReleaseTubeNode TypedNode(float stored)
    {
        var node = ReleaseNode("Release Test", Vector3.Zero);
        Preferences.SetFloat(node.StoredAmountKey, stored);
        node.PieceReleased += released.Add;
        node.CurrentRequiredTypeID = 0;
        Assert.Equal(stored, node.AccumulatedPiecesAmount);
        return node;
    }
}
