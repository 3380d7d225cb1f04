/*
 * Contract for receiving the press of a pointer as event data.
 */
namespace Drumvale.Engine.UI;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
