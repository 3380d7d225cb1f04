/*
 * Contract for receiving a pointer's release, with its event data, through one callback.
 */
namespace Drumvale.Engine.UI;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
