using System.Numerics;

namespace Drumvale.Game.Upgrades;

/// <summary>The button a list item is bound to, as the item sees it.</summary>
public interface IListItemButton
{
    /// <summary>The centre of the button's icon in canvas space, and the icon's scale on screen.</summary>
    (Vector3 Position, float Scale) IconPlace();
}
