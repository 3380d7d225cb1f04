using Drumvale.Engine.Core;

namespace Drumvale.Engine.UI;

/// <summary>The dimmed layer of a <see cref="ModalPanel"/>: it catches every pointer the content does not.</summary>
internal sealed class ModalBackdrop : Component, IPointerClickHandler
{
    public ModalPanel? Panel { get; set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Panel is { CloseOnBackdropTap: true })
        {
            Panel.Close(ModalCloseReason.Backdrop);
        }
    }
}
