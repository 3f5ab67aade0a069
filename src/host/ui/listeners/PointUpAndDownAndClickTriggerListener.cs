using Korvendal.Engine.UI.Events;

namespace Korvendal.Host.UI.Listeners;

/// <summary>
/// The one listener of an object for press (2), release (3) and click (4): a single list and chain answer all
/// three, so a tap calls every receiver three times and receivers that care test the kind.
/// </summary>
public class PointUpAndDownAndClickTriggerListener : EventTriggerListener, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public void OnPointerDown(PointerEventData eventData) => Invoke(eventData, 2);

    public void OnPointerUp(PointerEventData eventData) => Invoke(eventData, 3);

    public void OnPointerClick(PointerEventData eventData) => Invoke(eventData, 4);
}
