/*
 * Each of the four handlers hands its event data unchanged to the same-named method of both views,
 * after Live has filtered out those that can't take it. The fields are read again at each event,
 * so a view assigned in mid-drag gets the later steps without a begin.
 */
using Korvendal.Engine;
using Korvendal.Engine.UI.Events;
using Korvendal.Engine.UI.Widgets;

namespace Korvendal.Host.UI.Listeners;

/// <summary>
/// Lets a nested list pass its drags and scrolls on to two scroll views, <see cref="parentScroll"/> first; an unset
/// view is skipped.
/// </summary>
public class ScrollRectTool : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public ScrollRect? parentScroll;

    public ScrollRect? parentScrollSelf;

    public void OnBeginDrag(PointerEventData eventData)
    {
        Live(parentScroll)?.OnBeginDrag(eventData);
        Live(parentScrollSelf)?.OnBeginDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        Live(parentScroll)?.OnDrag(eventData);
        Live(parentScrollSelf)?.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        Live(parentScroll)?.OnEndDrag(eventData);
        Live(parentScrollSelf)?.OnEndDrag(eventData);
    }

    public void OnScroll(PointerEventData eventData)
    {
        Live(parentScroll)?.OnScroll(eventData);
        Live(parentScrollSelf)?.OnScroll(eventData);
    }

    protected override void OnDestroy()
    {
        parentScroll = null;
        parentScrollSelf = null;
    }

    /// <summary>
    /// A view that was destroyed but is still referenced becomes null here, so the ?. in the
    /// handlers skips it.
    /// </summary>
    private static ScrollRect? Live(ScrollRect? view) => view is { IsAlive: true } ? view : null;
}
