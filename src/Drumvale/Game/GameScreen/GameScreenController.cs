using System.Collections;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Rendering;

namespace Drumvale.Game.GameScreen;

/// <summary>
/// One screen of the strip: its size, its sorting layer, and the world rectangle it hands to the components
/// that live on it.
/// </summary>
public sealed class GameScreenController : Component
{
    public const string IntermediateSortingLayer = "Game Screen Intermediate";
    public const string AlwaysOnTopSortingLayer = "Always On Top";

    private string sortingLayer = string.Empty;
    private int index;

    /// <summary>Clips this screen's sprites to its rectangle.</summary>
    public SpriteMask GameScreenMask { get; set; } = null!;

    /// <summary>The sorting layer of this screen's sprites.</summary>
    public string SortLayer
    {
        get => sortingLayer;
        set => sortingLayer = value ?? string.Empty;
    }

    /// <summary>The screen's number, used by the sounds bound to a screen.</summary>
    public int Index
    {
        get => index;
        set => index = value;
    }

    public bool IsReachable { get; private set; }

    /// <summary>Takes the screen's sorting layer, its number and its mask.</summary>
    public void Configure(string sortLayer, int index, SpriteMask gameScreenMask)
    {
        SortLayer = sortLayer;
        Index = index;
        GameScreenMask = gameScreenMask;
    }

    /// <summary>Width and height in world units, fixed at the layout.</summary>
    public Vector2 Size { get; private set; }

    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }

        set => Transform.Position = new Vector3(value.X, value.Y, 0f);
    }

    /// <summary>The screen's world rectangle.</summary>
    public WorldBounds Bounds => new(new Vector3(Position, 0f), new Vector3(Size.X / 2f, Size.Y / 2f, 0f));

    public bool IsIntermediate => sortingLayer == IntermediateSortingLayer;

    public void Initialize(GameScreenSetting setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        Size = setting.GameScreenSize;
        var layer = SortingLayer.NameToID(sortingLayer);
        GameScreenMask.Transform.LocalScale = new Vector3(Size.X, Size.Y, 0f);
        GameScreenMask.IsCustomRangeActive = true;
        GameScreenMask.FrontSortingLayerID = layer;
        GameScreenMask.BackSortingLayerID = layer;
        GameScreenMask.FrontSortingOrder = 100;
        GameScreenMask.BackSortingOrder = -100;
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(MoveSpritesToScreenLayer(layer));
        }

        var bounds = Bounds;
        foreach (var component in GetComponentsInChildren<IGameScreenComponent>())
        {
            component.GameScreenBounds = bounds;
        }

        IsReachable = setting.IsReachable;
    }

    // A frame later, so that sprites made while the scene was composed are covered too.
    private IEnumerator MoveSpritesToScreenLayer(int layer)
    {
        yield return null;
        var alwaysOnTop = SortingLayer.NameToID(AlwaysOnTopSortingLayer);
        foreach (var sprite in GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            if (sprite.SortingLayerID != alwaysOnTop)
            {
                sprite.SortingLayerID = layer;
            }
        }
    }
}
