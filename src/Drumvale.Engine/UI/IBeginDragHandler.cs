/*
 * Contract for receiving the beginning of a drag as pointer data.
 */
namespace Drumvale.Engine.UI;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
