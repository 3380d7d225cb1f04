/*
 * Contract for receiving a merely possible drag as pointer data.
 */
namespace Drumvale.Engine.UI;

public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
