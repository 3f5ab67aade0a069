/*
 * Turns presses, releases and clicks on the list into item callbacks that receive the data index,
 * the item's object and the old and new rows. EventTriggerCheck converts the screen position to
 * the content's local space and hit-tests the instantiated items. A press stores the position of
 * the item it hit in CacheDownItemIndex, which the next release reads and clears. The data index
 * in nOldSelectIndex carries the selection from one event to the next.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Events;

namespace Korvendal.Host.UI.Lists;

public partial class ListBox : IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    private const int KindDown = 2;
    private const int KindUp = 3;
    private const int KindClick = 4;

    public virtual void OnPointerClick(PointerEventData eventData) => EventTriggerCheck(eventData, KindClick);

    public virtual void OnPointerDown(PointerEventData eventData) => EventTriggerCheck(eventData, KindDown);

    /// <summary>The release of a press goes to the items pressed, wherever the pointer is let go.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // With no press held in the cache, the release is hit-tested where the pointer is now.
        if (CacheDownItemIndex.Count == 0)
        {
            EventTriggerCheck(eventData, KindUp);
            return;
        }
        var count = RowCount;
        foreach (var position in CacheDownItemIndex)
        {
            if (position >= m_InstantiateItems.Count)
                continue;
            var item = m_InstantiateItems[position];
            // The cache holds positions in the item list, so the row is whatever the item shows at
            // release.
            var d = IndexOf(item);
            if (d >= count)
                continue;
            if (nOldSelectIndex >= count)
                nOldSelectIndex = 0;
            onUpItem(d, item.SceneObject, m_Datas![nOldSelectIndex], m_Datas[d]);
            nOldSelectIndex = d;
        }
        CacheDownItemIndex.Clear();
    }

    /// <summary>The item's rectangle in the list's local space, from its top corner.</summary>
    public RectangleF GetItemRect(int position)
    {
        var item = m_InstantiateItems[position];
        var size = item.Size;
        var at = item.LocalPosition;
        // Items hang down from their position: one at Y -200 and 50 high spans -250 to -200. In a
        // right-to-left list the position is the right corner, so the width comes off X too.
        var x = bIsRight2Left ? at.X - size.X : at.X;
        return new RectangleF(x, at.Y - size.Y, size.X, size.Y);
    }

    private static int IndexOf(RectTransform item) => item.SceneObject.GetComponent<ListItem>()?.IndexInData ?? -1;

    /// <summary>Reports a pointer event to the item under the pointer and deselects the one selected before.</summary>
    private void EventTriggerCheck(PointerEventData? eventData, int kind)
    {
        if (eventData is null || m_Rect is null)
            return;
        if (SceneObject.Find("UICamera")?.GetComponent<Camera>() is not { } uiCamera)
            return;
        // An overlay canvas lies on the screen itself, whatever camera the UI has.
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        var camera = canvas is { EffectiveRenderMode: RenderMode.ScreenSpaceOverlay } ? null : uiCamera;
        if (!RectUtility.ScreenPointToLocalPointInRectangle(m_Rect, eventData.Position, camera, out var local))
            return;
        var point = new PointF(local.X, local.Y);
        var count = RowCount;
        // Kept apart because a hit overwrites nOldSelectIndex while the item selected before may
        // still lie ahead in the walk.
        var prev = nOldSelectIndex;
        var handled = 0;
        // Two items matter at most, the one hit and the one to deselect. Hitting the selected item
        // again takes the first branch, so it is not deselected.
        for (var p = 0; p < m_InstantiateItems.Count && handled < 2; p++)
        {
            var item = m_InstantiateItems[p];
            var d = IndexOf(item);
            // A hidden item stands for no row, even where its rectangle still lies.
            if (item.SceneObject.ActiveSelf && GetItemRect(p).Contains(point))
            {
                // The data may have shrunk since the last event: with 5 rows, a remembered 8
                // becomes 0 so that the old row can be read.
                if (nOldSelectIndex >= count)
                    nOldSelectIndex = 0;
                if (d >= 0 && d < count)
                {
                    var oldRow = m_Datas![nOldSelectIndex];
                    var newRow = m_Datas[d];
                    switch (kind)
                    {
                        case KindClick:
                            onClickItem(d, item.SceneObject, oldRow, newRow);
                            break;
                        case KindUp:
                            onUpItem(d, item.SceneObject, oldRow, newRow);
                            break;
                        default:
                            onDownItem(d, item.SceneObject, oldRow, newRow);
                            CacheDownItemIndex.Add(p);
                            break;
                    }
                }
                nOldSelectIndex = d;
                handled++;
            }
            else if (d == prev)
            {
                onSetSelectItem(item.SceneObject, false);
                handled++;
            }
        }
    }
}
