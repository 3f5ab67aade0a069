using System.Numerics;
using Korvendal.Engine;

namespace Korvendal.Host.UI.Lists;

public partial class ListBox
{
    public void SetToBegin()
    {
        if (m_ScrollRect is null)
            return;
        m_ScrollRect.HorizontalNormalizedPosition = 1;
        m_ScrollRect.VerticalNormalizedPosition = 1;
    }

    /// <summary>Scrolls to the start of the list's own axis.</summary>
    public void SetToBeginScroll()
    {
        if (m_ScrollRect is null)
            return;
        if (direction == Direction.Vertical)
            m_ScrollRect.VerticalNormalizedPosition = 1;
        else
            m_ScrollRect.HorizontalNormalizedPosition = 1;
    }

    /// <summary>Puts line <paramref name="index"/> at the start, unclamped.</summary>
    public void setFirstRowIndex(int index)
    {
        if (m_Rect is null)
            return;
        var at = m_Rect.AnchoredPosition;
        if (direction == Direction.Vertical)
            at.Y = CellRect.Y * index;
        else
            at.X = CellRect.X * -index;
        m_Rect.AnchoredPosition = at;
    }

    /// <summary>Scrolls so that the line holding data index <paramref name="index"/> comes first, stopping at the end.</summary>
    public void setFirstItemIndex(int index)
    {
        if (m_Rect is null || m_ScrollRect is null)
            return;
        var at = m_Rect.AnchoredPosition;
        var content = m_Rect.Size;
        var view = m_ScrollRect.ViewRect.Size;
        if (direction == Direction.Vertical)
        {
            var y = CellRect.Y * (index / Math.Max((int)m_Page.Y, 1));
            var end = content.Y - view.Y - 1;
            if (y >= end)
                y = end < 0 ? 0 : end;
            at.Y = y;
        }
        else
        {
            var x = CellRect.X * -(index / Math.Max((int)m_Page.X, 1));
            var end = view.X - content.X + 1;
            if (x <= end)
                x = end;
            at.X = x;
        }
        m_Rect.AnchoredPosition = at;
    }

    public virtual void clearCache()
    {
        ClearPosAndCurentIndex();
        if (m_Rect is not null)
            m_Rect.AnchoredPosition = Vector2.Zero;
    }

    public void ClearPosAndCurentIndex()
    {
        m_PrevPos = 0;
        m_CurrentIndex = 0;
    }

    /// <summary>
    /// Rebinds the items in place to the rows they stand for. While items are still being made, only those the
    /// creation has not bound yet; after that, every item, so that changed rows never stay stale.
    /// </summary>
    public void FreshData()
    {
        var from = bStartItem ? nStartSetDataIndex : 0;
        Rebind(from);
    }

    public void FreshFixCountData() => Rebind(0);

    private void Rebind(int from)
    {
        var a = GetPageScale();
        for (var p = from; p < m_InstantiateItems.Count; p++)
            updateItem(p + a * m_CurrentIndex, m_InstantiateItems[p], false);
    }

    public LuaListItem? GetLuaListItemByIndex(int index)
    {
        foreach (var item in m_InstantiateItems)
        {
            if (item.SceneObject.GetComponent<LuaListItem>() is { } listItem && listItem.IndexInData == index)
                return listItem;
        }
        return null;
    }

    public List<LuaListItem> GetLuaListItems()
    {
        var items = new List<LuaListItem>(m_InstantiateItems.Count);
        foreach (var item in m_InstantiateItems)
        {
            if (item.SceneObject.GetComponent<LuaListItem>() is { } listItem)
                items.Add(listItem);
        }
        return items;
    }
}
