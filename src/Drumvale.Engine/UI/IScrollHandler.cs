/*
 * Contract for receiving scroll input in the form of pointer data.
 */
namespace Drumvale.Engine.UI;

public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
