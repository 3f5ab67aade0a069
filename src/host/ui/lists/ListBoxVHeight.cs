using System.Globalization;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.UI.Lists;

/// <summary>
/// A vertical one-column list whose rows differ in height, measured lazily: a row is bound and measured when it comes
/// into view, and its height is kept in the row's own table ("nRealHeight", with "bSetHeight" and
/// "bDefaultHeight"), so it survives new data as long as the script keeps the row. Rows not yet measured count at
/// the default height. Scripts size the item itself while binding it.
/// </summary>
public class ListBoxVHeight : LuaListBox
{
    private const string RealHeight = "nRealHeight";
    private const string SetHeight = "bSetHeight";
    private const string DefaultHeight = "bDefaultHeight";

    public int displayCount = 10;

    public float nViewHeight = 689;

    public float _nDefaultItemHeight;

    public bool bUpdateOnSet = true;

    public int nLastCount;

    public bool bDirty;

    public bool bInitIndex;

    [Transient]
    public RectTransform? oFirstRect;

    public ListBoxVHeight()
    {
        m_Page = new Vector2(2, 1);
        m_InitPage = new Vector2(2, 1);
    }

    /// <summary>The default row height: as set, else the cell template's (then kept), else 106.</summary>
    public float nDefaultItemHeight
    {
        get
        {
            if (_nDefaultItemHeight > 0)
                return _nDefaultItemHeight;
            if (m_Cell is not { IsAlive: true } cell)
                return 106;
            _nDefaultItemHeight = cell.Size.Y;
            return _nDefaultItemHeight;
        }
        set => _nDefaultItemHeight = value;
    }

    public override void OnInit()
    {
        m_BufferNo = 1;
        base.OnInit();
        if (m_ScrollRectRect is not null)
            nViewHeight = m_ScrollRectRect.Size.Y;
    }

    public override int GetPageScale() => 1;

    public override void InitItemPos(RectTransform item, int index) => item.AnchoredPosition = Vector2.Zero;

    /// <summary>Binds and measures the rows in the window at once and places every row by the heights known so far.</summary>
    public override void Data(List<LuaTable>? data)
    {
        CreateBaseCell();
        bInitIndex = false;
        m_Datas = data;
        var count = RowCount;
        nLastCount = count;
        FillWindow(count);

        var def = nDefaultItemHeight;
        var items = m_InstantiateItems;
        float sum = 0;
        for (var i = 0; i < count; i++)
        {
            var row = m_Datas![i];
            var e = def;
            row[DefaultHeight] = true;
            var real = Real(row);
            if (!bInitIndex)
            {
                m_CurrentIndex = i;
                bInitIndex = true;
            }
            var position = i - m_CurrentIndex;
            if (position >= 0 && position < items.Count)
            {
                var item = items[position];
                if (i == m_CurrentIndex)
                    oFirstRect = item;
                updateItem(i, item, bUpdateOnSet);
                if (bUpdateOnSet && item.SceneObject.ActiveSelf)
                {
                    row[SetHeight] = null;
                    UpdateScrollSize(i, item, true);
                    e = item.Size.Y;
                }
                else
                {
                    if (real is { } known && row[SetHeight] is true)
                        e = known;
                    SetRectSize(item, new Vector2(item.Size.X, e));
                }
                item.AnchoredPosition = new Vector2(0, -sum);
            }
            else if (real is { } known)
            {
                e = known;
                row[SetHeight] = true;
            }
            else
            {
                row[SetHeight] = null;
            }
            sum += e;
        }
        for (var p = count; p < items.Count; p++)
        {
            items[p].SceneObject.SetActive(false);
            items[p].AnchoredPosition = new Vector2(0, -(sum + def * (p - count)));
        }
        if (m_Rect is not null)
            SetRectSize(m_Rect, new Vector2(m_Rect.Size.X, sum));
    }

    /// <summary>Shows the item exactly when its row exists and binds it when asked; it never moves the item.</summary>
    public override void updateItem(int index, RectTransform itemRect, bool bUpdate)
    {
        var shown = index < RowCount;
        if (itemRect.SceneObject.ActiveSelf != shown)
            itemRect.SceneObject.SetActive(shown);
        if (shown && bUpdate)
            onUpdateItem(index, itemRect.SceneObject, m_Datas![index], false);
    }

    /// <summary>The height of all rows, measured or default, beyond the view; never below 0.</summary>
    public override float MaxPrevPos => MathF.Max(GetPosByIndex(RowCount) - nViewHeight, 0);

    /// <summary>The top of a row: the heights of the rows above it, measured or default.</summary>
    public float GetPosByIndex(int nIndex)
    {
        var def = nDefaultItemHeight;
        float sum = 0;
        var count = Math.Min(nIndex, RowCount);
        for (var i = 0; i < count; i++)
            sum += Real(m_Datas![i]) ?? def;
        return sum;
    }

    public float GetFirstRectSizeY() => oFirstRect is { IsAlive: true } first ? first.Size.Y : 0;

    /// <summary>
    /// Scrolls so that row <paramref name="nIndex"/> comes first, or to the very end for the last row; rows passed
    /// over keep their stored or default heights without being bound.
    /// </summary>
    public override void SetShowIndex(int nIndex)
    {
        var count = RowCount;
        if (nIndex >= 0 && nIndex < count && m_Rect is not null)
        {
            FillWindow(count);
            var p = GetPosByIndex(nIndex);
            var max = MaxPrevPos;
            var toEnd = false;
            if (max <= p || nIndex == count - 1)
            {
                p = max;
                toEnd = true;
            }
            var at = m_Rect.AnchoredPosition;
            m_Rect.AnchoredPosition = new Vector2(at.X, p);
            if (m_InstantiateItems.Count * 2 < count)
            {
                if (nLastCount >= count && nLastCount > 0)
                {
                    ResetWindow();
                    Data(m_Datas);
                }
            }
            else
            {
                ResetWindow();
                bUpdateOnSet = true;
                Data(m_Datas);
            }
            UpdateShow(false);
            var height = m_Rect.Size.Y;
            if (toEnd && height > nViewHeight)
                m_Rect.AnchoredPosition = new Vector2(m_Rect.AnchoredPosition.X, height - nViewHeight);
        }
        nLastCount = count;
    }

    /// <summary>Moves items one at a time between the ends as the content scrolls, binding rows that come into view.</summary>
    public override void UpdateShow(bool bUpdateForce)
    {
        var count = RowCount;
        var items = m_InstantiateItems;
        if (count == 0 || items.Count == 0 || m_Rect is null)
            return;
        if (bDirty)
        {
            bDirty = false;
            SetShowIndex(count - 1);
            return;
        }
        var a = GetFirstRectSizeY();
        var y = m_Rect.AnchoredPosition.Y;
        var max = float.NaN;
        var def = nDefaultItemHeight;
        while (a < y - m_PrevPos)
        {
            var index = items.Count + m_CurrentIndex;
            if (index >= count)
            {
                if (bUpdateForce && count < nLastCount)
                    bDirty = true;
                break;
            }
            if (float.IsNaN(max))
                max = MaxPrevPos;
            if (max <= m_PrevPos)
                break;
            var first = items[0];
            var last = items[^1];
            var c = last.AnchoredPosition.Y - last.Size.Y;
            items.RemoveAt(0);
            items.Add(first);
            var e = Real(m_Datas![index]) ?? def;
            var bind = bUpdateForce || !(c - e > -y) || index + items.Count >= count;
            updateItem(index, first, bind);
            if (bind && first.SceneObject.ActiveSelf)
                UpdateScrollSize(index, first, true);
            else
                SetRectSize(first, new Vector2(first.Size.X, e));
            first.AnchoredPosition = new Vector2(0, c);
            oFirstRect = items[0];
            m_CurrentIndex++;
            m_PrevPos += a;
            a = items[0].Size.Y;
        }
        while (y - m_PrevPos < 0 && MathF.Round(m_PrevPos) > 0)
        {
            m_CurrentIndex--;
            if (m_CurrentIndex < 0)
            {
                m_CurrentIndex = 0;
                break;
            }
            var last = items[^1];
            items.RemoveAt(items.Count - 1);
            items.Insert(0, last);
            updateItem(m_CurrentIndex, last, true);
            UpdateScrollSize(m_CurrentIndex, last, false);
            var below = items.Count > 1 ? items[1] : last;
            last.AnchoredPosition = new Vector2(0, below.AnchoredPosition.Y + last.Size.Y);
            oFirstRect = last;
            m_PrevPos -= last.Size.Y;
        }
    }

    /// <summary>Writes a bound row's height into the row once; with <paramref name="bChangeSize"/> the content grows by what the row adds.</summary>
    private void UpdateScrollSize(int index, RectTransform itemRect, bool bChangeSize)
    {
        if (index >= RowCount)
            return;
        var row = m_Datas![index];
        if (row[SetHeight] is true)
            return;
        var h = itemRect.Size.Y;
        row[SetHeight] = true;
        row[RealHeight] = (double)h;
        if (bChangeSize && m_Rect is not null)
        {
            var grow = row[DefaultHeight] is true ? h - nDefaultItemHeight : h;
            SetRectSize(m_Rect, new Vector2(m_Rect.Size.X, m_Rect.Size.Y + grow));
        }
        row[DefaultHeight] = true;
    }

    private void FillWindow(int count)
    {
        displayCount = (int)Math.Min(MathF.Ceiling(nViewHeight / nDefaultItemHeight), count);
        while (m_InstantiateItems.Count < displayCount + m_BufferNo)
            createItem(m_InstantiateItems.Count);
    }

    private void ResetWindow()
    {
        m_PrevPos = 0;
        m_CurrentIndex = 0;
        bInitIndex = false;
        oFirstRect = null;
    }

    // Scripts may store the height as a number or as its text; both read back as a float.
    private static float? Real(LuaTable row) => row[RealHeight] switch
    {
        double d => (float)d,
        string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
        _ => null,
    };
}
