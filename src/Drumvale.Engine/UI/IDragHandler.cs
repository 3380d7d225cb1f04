/*
 * Contract for receiving the movement of a drag as pointer data.
 */
namespace Drumvale.Engine.UI;

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
