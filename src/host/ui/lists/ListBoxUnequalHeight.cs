using System.Numerics;
using Korvendal.Engine;
using Korvendal.Host.Core;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.UI.Lists;

/// <summary>
/// A vertical one-column list whose rows differ in height. Every row is measured once when data is set, by binding it
/// and reading the height of the bound object's first child, so scripts must build that child, sized, in the bound
/// event; items are then placed at the sum of the heights above them.
/// </summary>
public class ListBoxUnequalHeight : LuaListBox
{
    public bool bRandomHeight = true;

    [Transient]
    public Dictionary<int, int> dicHeight = [];

    /// <summary>Heights of the rows that scrolled out at the top, most recent last.</summary>
    [Transient]
    public List<float> dicFreeHeight = [];

    public int displayCount;

    public float nMaxHeightTemp;

    public override void OnInit()
    {
        m_BufferNo = 3;
        base.OnInit();
    }

    public override int GetPageScale() => 1;

    /// <summary>Measures the rows and makes the items at once; data given before initialisation is only stored.</summary>
    public override void Data(List<LuaTable>? data)
    {
        m_Datas = data;
        if (!bAwakeInit || !bRandomHeight)
            return;
        if (RowCount > 0)
        {
            m_BufferNo = 5;
            RandomHeightData();
        }
        else
        {
            while (m_InstantiateItems.Count > 0)
                removeItem(m_InstantiateItems.Count - 1);
        }
    }

    public override void InitItemPos(RectTransform item, int index) => item.AnchoredPosition = Vector2.Zero;

    public override void clearCache()
    {
        base.clearCache();
        dicFreeHeight.Clear();
    }

    public override void SetItemSize(float width, float height) { }

    public override void SetShowIndex(int nIndex) => SetIndex(nIndex);

    public void RandomHeightData()
    {
        var count = RowCount;
        for (var i = 0; i < count; i++)
            calcItemHeight(i);
        if (displayCount + m_BufferNo < count)
        {
            while (m_InstantiateItems.Count < displayCount + m_BufferNo)
                createItem(m_InstantiateItems.Count);
        }
        else
        {
            while (m_InstantiateItems.Count > count)
                removeItem(m_InstantiateItems.Count - 1);
            while (m_InstantiateItems.Count < count)
                createItem(m_InstantiateItems.Count);
        }
    }

    private void calcItemHeight(int index)
    {
        if (m_Cell is not { IsAlive: true })
            CreateBaseCell();
        while (m_InstantiateItems.Count < displayCount + m_BufferNo)
            createItem(m_InstantiateItems.Count);
        var row = m_Datas![index];
        var position = index - m_CurrentIndex;
        RectTransform bound;
        if (position >= 0 && position < m_InstantiateItems.Count)
        {
            bound = m_InstantiateItems[position];
            if (!bound.SceneObject.ActiveSelf)
                bound.SceneObject.SetActive(true);
            onUpdateItem(index, bound.SceneObject, row, false);
            bound.AnchoredPosition = new Vector2(0, -GetItemPosByIndex(index));
        }
        else
        {
            bound = m_Cell!;
            onUpdateItem(index, bound.SceneObject, row, true);
        }
        if (dicHeight.ContainsKey(index))
            return;
        if (bound.ChildCount == 0)
        {
            Util.LogError("calcItemHeight itemTempChildCount == 0");
            return;
        }
        var child = (RectTransform)bound.GetChild(0);
        var h = child.Size.Y;
        dicHeight[index] = (int)h;
        nMaxHeightTemp += h;
        if (m_Rect is not null)
            SetRectSize(m_Rect, new Vector2(child.Size.X, nMaxHeightTemp));
        if (m_ScrollRectRect is not null && nMaxHeightTemp <= m_ScrollRectRect.Size.Y)
            displayCount++;
    }

    /// <summary>The top of a row: the sum of the measured heights above it.</summary>
    public float GetItemPosByIndex(int nIndex)
    {
        float sum = 0;
        for (var k = 0; k < nIndex; k++)
        {
            if (dicHeight.TryGetValue(k, out var h))
                sum += h;
        }
        return sum;
    }

    public float GetMaxPrevPos() => direction == Direction.Vertical && m_ScrollRectRect is not null
        ? nMaxHeightTemp - m_ScrollRectRect.Size.Y
        : 0;

    private void moveItemToIndex(int index, RectTransform item)
    {
        item.AnchoredPosition = getPosByIndex(index);
        updateItem(index, item, false);
        item.AnchoredPosition = new Vector2(0, -GetItemPosByIndex(index));
    }

    /// <summary>Scrolls so that row <paramref name="nIndex"/> comes first, measured from the top whatever the list showed before.</summary>
    public void SetIndex(int nIndex)
    {
        var count = RowCount;
        if (nIndex < 0 || nIndex >= count || m_Rect is null)
            return;
        nIndex = Math.Min(nIndex, count - displayCount);
        var at = m_Rect.AnchoredPosition;
        at.Y = nIndex <= 0 ? 0 : GetItemPosByIndex(nIndex);
        m_Rect.AnchoredPosition = at;
        UpdateShow(true);
    }

    /// <summary>Moves items one at a time between the ends, by each row's own height.</summary>
    public override void UpdateShow(bool bUpdateForce)
    {
        if (RowCount == 0 || m_Rect is null)
            return;
        var items = m_InstantiateItems;
        var max = items.Count >= 2 ? GetMaxPrevPos() : base.MaxPrevPos;
        var before = items.Count >= 2 ? HeightOf(items[0]) + HeightOf(items[1]) : 2 * CellScale;
        while (Relative() < -before)
        {
            if (m_PrevPos <= -max)
                break;
            var c = bRandomHeight ? HeightOf(items[0]) : CellScale;
            m_PrevPos -= c;
            var item = items[0];
            items.RemoveAt(0);
            items.Add(item);
            moveItemToIndex(items.Count + m_CurrentIndex, item);
            m_CurrentIndex++;
            if (bRandomHeight)
                dicFreeHeight.Add(c);
        }
        while (true)
        {
            var s = bRandomHeight && dicFreeHeight.Count > 0 ? dicFreeHeight[^1] : CellScale;
            if (!(Relative() > -s && MathF.Round(m_PrevPos) < 0))
                break;
            m_PrevPos += s;
            m_CurrentIndex--;
            if (m_CurrentIndex < 0)
            {
                m_CurrentIndex = 0;
                break;
            }
            if (items.Count == 0)
                break;
            var item = items[^1];
            items.RemoveAt(items.Count - 1);
            items.Insert(0, item);
            moveItemToIndex(m_CurrentIndex, item);
            if (bRandomHeight && dicFreeHeight.Count > 0)
                dicFreeHeight.RemoveAt(dicFreeHeight.Count - 1);
        }
    }

    private float Relative() => -m_Rect!.AnchoredPosition.Y - m_PrevPos;

    // The measured height of the row an item shows; an item's own rectangle keeps the cell's size.
    private float HeightOf(RectTransform item)
    {
        var index = item.SceneObject.GetComponent<ListItem>()?.IndexInData ?? -1;
        return dicHeight.TryGetValue(index, out var h) ? h : item.Size.Y;
    }
}
