using Engine.UI.Events;

namespace UIs.Common;

/// <summary>Swallows taps that pass through a scroll mask, so nothing behind it is reached.</summary>
public class PenetrableScrollMaskBlocker : ApplicationContainer, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData)
    {
    }
}
