/*
 * Builds a tab button in code: one scene object carrying the picture, the clickable button and the
 * TabController that uses both.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.UI;

namespace Drumvale.UI.BottomList;

/// <summary>The row's tab button: a painted plate that swaps to its lit picture when selected.</summary>
public sealed class TabButtonTemplate : ITabButtonTemplate
{
    public const float Width = 132f;
    public const float Height = 96f;

    public TabController Create(Transform parent)
    {
        var obj = new SceneObject("Tab", parent);
        var rect = RectTransform.Of(obj);
        var topLeft = new Vector2(0f, 1f);
        // Anchored to the parent's top left with a centred pivot, so a position names the button's
        // middle, 66 units from its left edge.
        rect.Set(topLeft, topLeft, new Vector2(0.5f, 0.5f), new Vector2(Width, Height), Vector2.Zero);
        var image = obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        // Until Configure has run, Initialize and subscribing to ButtonClick throw.
        return obj.AddComponent<TabController>(b => b.Configure(image, button));
    }
}
