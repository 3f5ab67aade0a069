/*
 * Fills a scrolling grid with item objects over several frames and sizes its content. Data stores
 * the rows, resets the cursor nStartSetDataIndex and raises bStartItem; OnSetDataItemIng then does
 * one slice of work per call, trimming or making items first and binding them from the cursor,
 * until OnEndSetData binds the rest, clears bStartItem and reports through OnCreateDone. Items
 * live in m_InstantiateItems, where position matters, and move to and from the pool. In the page
 * and grid vectors X counts rows and Y columns, while in sizes X is the width.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.UI.Lists;

public partial class ListBox
{
    /// <summary>
    /// Binds a list of rows. The items are made or rebound over the next frames from the first position; the scroll
    /// offset and first line are kept. Only the first data may hide the list while its items are made.
    /// </summary>
    public virtual void Data(List<LuaTable>? data)
    {
        // Stored before the readiness check, so rows given too early are kept although nothing is
        // built yet.
        m_Datas = data;
        if (!bAwakeInit || m_Rect is null)
            return;
        nStartSetDataIndex = 0;
        bStartItem = true;
        if (m_Cell is { IsAlive: true } cell && !cell.SceneObject.ActiveSelf)
            cell.SceneObject.SetActive(true);
        // Only the first binding gets here; later ones reuse the items and leave tInitPos and the
        // visibility alone.
        if (bFirstInit && !bCreateIng)
        {
            bCreateIng = true;
            bFirstInit = false;
            tInitPos = m_ScrollRect?.Transform.LocalPosition ?? Vector3.Zero;
            if (!ShowOnCreate)
            {
                _hiddenForCreation = true;
                SceneObject.SetActive(false);
            }
        }
        // The content gets its full size now, before the items exist.
        CalcBound();
    }

    /// <summary>One frame's share of making and binding items, under the time or count budget.</summary>
    protected void OnSetDataItemIng()
    {
        swTime ??= new();
        swTime.Restart();
        var count = RowCount;
        var created = 0;
        var stopped = false;
        // With more rows than InstantiateCount the items are only topped up to that number;
        // otherwise there is one item per row, and surplus ones go from the end so the others keep
        // their positions.
        if (count > InstantiateCount)
        {
            while (m_InstantiateItems.Count < InstantiateCount)
            {
                createItem(m_InstantiateItems.Count);
                created++;
                if (BudgetSpent(created))
                {
                    stopped = true;
                    break;
                }
            }
        }
        else
        {
            while (m_InstantiateItems.Count > count)
                removeItem(m_InstantiateItems.Count - 1);
            while (m_InstantiateItems.Count < count)
            {
                createItem(m_InstantiateItems.Count);
                created++;
                if (BudgetSpent(created))
                {
                    stopped = true;
                    break;
                }
            }
        }

        // A spent budget ends this call even if the last item was just made. In step mode with a
        // step of 3 and 8 new items, calls one and two make and bind 3 each, call three makes 2
        // and binds them, and call four finds the cursor at 8 and finishes.
        if (stopped)
        {
            BindFromCursor(created);
            return;
        }
        if (!bUseStepCreateCount || nStartSetDataIndex >= m_InstantiateItems.Count)
            OnEndSetData();
        else
            BindFromCursor((int)nStepCreateCount);
    }

    /// <summary>
    /// Asked after an item is made, so each call that needs items makes at least one. Elapsed time
    /// is cut to whole milliseconds: a limit of 5 is not reached at 4.9.
    /// </summary>
    private bool BudgetSpent(int created) => bUseStepCreateCount
        ? created >= nStepCreateCount
        : nDelayBreakTime <= (long)swTime!.Elapsed.TotalMilliseconds;

    private void BindFromCursor(int howMany)
    {
        // Shifts item positions to the scrolled place: with a scale of 4 and m_CurrentIndex 2,
        // item 3 is updated with index 11.
        var a = GetPageScale();
        for (var i = 0; i < howMany && nStartSetDataIndex < m_InstantiateItems.Count; i++, nStartSetDataIndex++)
            updateItem(nStartSetDataIndex + a * m_CurrentIndex, m_InstantiateItems[nStartSetDataIndex], false);
    }

    protected void OnEndSetData()
    {
        bStartItem = false;
        var a = GetPageScale();
        for (var p = nStartSetDataIndex; p < m_InstantiateItems.Count; p++)
            updateItem(p + a * m_CurrentIndex, m_InstantiateItems[p], false);
        var count = RowCount;
        // A short list returns to the start if it leaves at least one line of the page empty. On a
        // page of 4 by 2, 7 rows keep the offset because 3 * 2 is below 7.
        if (count < PageCount && ((int)m_Page.X <= 0 || ((int)m_Page.X - 1) * (int)m_Page.Y >= count))
            SetToBeginScroll();
        if (m_Cell is { IsAlive: true } cell && cell.SceneObject.ActiveSelf)
            cell.SceneObject.SetActive(false);
        // The flags are cleared before the list is shown, and OnCreateDone comes last, so its
        // overrides find creation finished.
        if (bCreateIng)
        {
            bCreateIng = false;
            if (_hiddenForCreation)
            {
                _hiddenForCreation = false;
                SceneObject.SetActive(true);
            }
        }
        OnCreateDone();
    }

    /// <summary>Makes the item at position <paramref name="index"/>: from the pool when it holds one, else a copy of the cell template.</summary>
    public void createItem(int index)
    {
        RectTransform? item = null;
        // A pooled item may have been destroyed meanwhile; then a new one is made instead.
        if (pool is { Count: > 0 } && pool.Get() is { IsAlive: true } pooled)
            item = pooled;
        item ??= NewItemObject();

        // Scripts build an item's content afresh when it is made.
        var children = item.Transform.Children;
        // Runs backwards so that destroying a child can't shift those still to be visited.
        for (var i = children.Count - 1; i >= 0; i--)
            DestroyImmediate(children[i].SceneObject);

        item.SetParent(Transform, worldPositionStays: false);
        item.LocalScale = Vector3.One;
        var size = m_Cell is { IsAlive: true } cell ? cell.Size : item.Size;
        var corner = bIsRight2Left ? Vector2.One : new Vector2(0, 1);
        item.AnchorMin = corner;
        item.AnchorMax = corner;
        item.Pivot = corner;
        item.SizeDelta = size;
        item.SceneObject.Name = "item" + index;
        InitItemPos(item, index);
        // Appends whatever the index says, so callers pass the current count to keep name, place
        // and list position in step.
        m_InstantiateItems.Add(item);
        if (!item.SceneObject.ActiveSelf)
            item.SceneObject.SetActive(true);
        onCreateItem(item.SceneObject);
    }

    private RectTransform NewItemObject()
    {
        if (m_Cell is { IsAlive: true } cell)
            return Instantiate(cell.SceneObject).RectTransform!;
        var made = new SceneObject(World, "item", [typeof(RectTransform)]);
        return made.RectTransform!;
    }

    /// <summary>Takes the item at position <paramref name="index"/> out of the list into the pool, hidden.</summary>
    public void removeItem(int index)
    {
        var item = m_InstantiateItems[index];
        m_InstantiateItems.RemoveAt(index);
        onDestroyItem(item.SceneObject);
        pool?.Put(item);
        item.SceneObject.SetActive(false);
    }

    /// <summary>Sizes the content for the rows: the whole grid, or the initial page for a short list.</summary>
    public void CalcBound()
    {
        var count = RowCount;
        if (count == 0 || m_Rect is null)
            return;
        // Example for state 2: an initial page of 5 by 2 holding 4 rows is too narrow for one
        // line, so it becomes 4 by 1. State 1 would keep the whole 5 by 2.
        if (count < PageInitCount)
        {
            if (m_nCenterState == 2)
            {
                if (m_InitPage.Y >= count)
                    setBound(1, count);
                else if (m_InitPage.X >= count)
                    setBound(count, 1);
                else
                    setBound(m_InitPage.X, m_InitPage.Y);
            }
            else if (m_nCenterState == 1)
            {
                if (m_InitPage.Y >= count)
                    setBound(1, count);
                else
                    setBound(m_InitPage.X, m_InitPage.Y);
            }
            else
            {
                SetMinBound(m_Page.X, m_Page.Y, count);
            }
        }
        else
        {
            var grid = getRectByNum(count);
            setBound(grid.X, grid.Y);
        }
        // One gap comes off after the sizing: 3 columns of 110 with a gap of 10 end 320 wide.
        SetRectSize(m_Rect, m_Rect.Size - m_Gap);
    }

    /// <summary>The grid (rows, columns) that <paramref name="num"/> rows need.</summary>
    public Vector2 getRectByNum(int num) => direction == Direction.Vertical
        ? new Vector2(m_Page.Y > 0 ? MathF.Ceiling(num / m_Page.Y) : 0, m_Page.Y)
        : new Vector2(m_Page.X, m_Page.X > 0 ? MathF.Ceiling(num / m_Page.X) : 0);

    private void setBound(float rows, float columns)
    {
        var cell = CellRect;
        SetRectSize(m_Rect!, new Vector2(columns * cell.X, rows * cell.Y));
    }

    /// <summary>
    /// Caps the scroll axis at 0.1 over the view, unless the rows need exactly the initial page's
    /// lines. With 5 lines of 100 in a view of 400 the height becomes 400.1; an initial page of 5
    /// by 2 with 9 rows needs 5 lines and keeps 500. A view without a size yet caps nothing.
    /// </summary>
    private void SetMinBound(float rows, float columns, int count)
    {
        if (m_ScrollRectRect is null)
            return;
        var cell = CellRect;
        var view = m_ScrollRectRect.Size;
        if (direction == Direction.Vertical)
        {
            var height = rows * cell.Y;
            if (view.Y > 0 && height > view.Y && m_InitPage.X != MathF.Ceiling(count / m_InitPage.Y))
                height = view.Y + 0.1f;
            SetRectSize(m_Rect!, new Vector2(columns * cell.X, height));
        }
        else
        {
            var width = columns * cell.X;
            if (view.X > 0 && width > view.X && m_InitPage.Y != MathF.Ceiling(count / m_InitPage.X))
                width = view.X + 0.1f;
            SetRectSize(m_Rect!, new Vector2(width, rows * cell.Y));
        }
    }

    /// <summary>Gives a rectangle a size whatever its anchors.</summary>
    protected static void SetRectSize(RectTransform rect, Vector2 size)
    {
        rect.SetSizeWithCurrentAnchors(Axis.Horizontal, size.X);
        rect.SetSizeWithCurrentAnchors(Axis.Vertical, size.Y);
    }

    /// <summary>
    /// Called once the item is placed, listed and active; in the creation pass its row is bound
    /// only afterwards.
    /// </summary>
    public virtual void onCreateItem(SceneObject item) { }

    /// <summary>
    /// The item has already left the list but is not yet pooled or hidden.
    /// </summary>
    public virtual void onDestroyItem(SceneObject item) { }

    public virtual void onUpdateItem(int index, SceneObject item, LuaTable? data, bool bNoUpdate) { }

    public virtual void onClickItem(int index, SceneObject item, LuaTable? oldData, LuaTable? newData) { }

    public virtual void onDownItem(int index, SceneObject item, LuaTable? oldData, LuaTable? newData) { }

    public virtual void onUpItem(int index, SceneObject item, LuaTable? oldData, LuaTable? newData) { }

    public virtual void onSetSelectItem(SceneObject item, bool bState) { }

    /// <summary>
    /// Runs at the end of each completed binding pass, not just the first.
    /// </summary>
    public virtual void OnCreateDone() { }
}
