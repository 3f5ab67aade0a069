using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.UI.Events;
using Korvendal.Host.UI.Listeners;

namespace Korvendal.Host.UI.Lists;

public partial class LuaListBox
{
    /// <summary>Makes a drag end on a whole cell: inertia off, and the scroll view's begin and end of drag heard.</summary>
    public void SetScrollPage()
    {
        if (m_ScrollRect is null)
            return;
        m_ScrollRect.Inertia = false;
        var view = m_ScrollRect.SceneObject;
        EventTriggerListener.Get(view, (int)EventTriggerType.BeginDrag, false)!.AddEventListener((_, _) => OnBeginDrag());
        EventTriggerListener.Get(view, (int)EventTriggerType.EndDrag, false)!.AddEventListener((_, _) => OnEndDrag());
    }

    protected void OnBeginDrag()
    {
        if (m_Rect is not null)
            begDragPos = m_Rect.AnchoredPosition;
    }

    protected void OnEndDrag()
    {
        if (m_Rect is null)
            return;
        var at = m_Rect.AnchoredPosition;
        if (begDragPos.X < at.X)
            MoveToPageIndex(true);
        else
            MoveToPageIndex(begDragPos.Y > at.Y);
    }

    /// <summary>Snaps the content to a whole cell, back towards the start when <paramref name="isBack"/>.</summary>
    public void MoveToPageIndex(bool isBack)
    {
        if (m_Rect is null)
            return;
        var cell = CellRect;
        var at = m_Rect.AnchoredPosition;
        if (direction == Direction.Vertical)
        {
            var a = at.Y / cell.Y;
            at.Y = cell.Y * (isBack ? MathF.Floor(a) : MathF.Ceiling(a));
        }
        else if (isBack)
        {
            var n = at.X >= 0 ? 0 : MathF.Ceiling((at.X + 1) / cell.X);
            at.X = cell.X * n;
        }
        else
        {
            var max = MaxPrevPos;
            var p = at.X <= -max ? -max : at.X - 1;
            at.X = cell.X * MathF.Floor(p / cell.X);
        }
        m_Rect.AnchoredPosition = at;
    }

    /// <summary>
    /// Scrolls so that data index <paramref name="nIndex"/> comes first, stopping where the last line meets the end
    /// of the view. The per-frame recycling follows the new position.
    /// </summary>
    public virtual void SetShowIndex(int nIndex)
    {
        if (m_Rect is null)
            return;
        var p = getPosByIndex(nIndex);
        var cell = CellRect;
        var count = RowCount;
        // The end is where the last line ends, not the last row: in a grid a line holds several rows.
        var lines = count > 0 ? MathF.Ceiling(count / (float)Math.Max(GetPageScale(), 1)) : 0;
        var at = m_Rect.AnchoredPosition;
        if (direction == Direction.Vertical)
        {
            var y = -p.Y;
            if (m_ScrollRectRect is not null && count > 0)
            {
                var e = cell.Y * lines - m_Gap.Y - m_ScrollRectRect.Size.Y;
                if (e < y && e > 0)
                    y = e;
            }
            at.Y = y;
        }
        else
        {
            var x = -p.X;
            if (m_ScrollRectRect is not null && count > 0)
            {
                var e = cell.X * lines - m_Gap.X - m_ScrollRectRect.Size.X;
                if (p.X > e && e > 0)
                    x = -e;
            }
            at.X = x;
        }
        m_Rect.AnchoredPosition = at;
    }

    /// <summary>Takes the first line from where the content stands, without rebinding the items.</summary>
    public virtual void CalCurrentIndex()
    {
        m_PrevPos = 0;
        var step = CellScaleWithGap;
        if (m_Rect is null || step <= 0)
            return;
        var at = m_Rect.AnchoredPosition;
        // A horizontal list scrolls its content towards negative x (positive in a right-to-left list).
        var scrolled = direction == Direction.Vertical ? at.Y : bIsRight2Left ? at.X : -at.X;
        var n = (int)MathF.Max(0, MathF.Floor((scrolled - 0.1f) / step));
        m_CurrentIndex = n;
        m_PrevPos = bIsRight2Left && direction == Direction.Horizontal ? n * step : -n * step;
        ReplaceItems();
    }

    public int GetCurrentIndex() => m_CurrentIndex;

    public bool IsEnd()
    {
        if (m_Rect is null || m_ScrollRect is null)
            return false;
        var view = m_ScrollRect.ViewRect.Size;
        var content = m_Rect.Size;
        var at = m_Rect.AnchoredPosition;
        return direction == Direction.Vertical
            ? at.Y >= content.Y - view.Y - 1
            : at.X <= view.X - content.X + 1;
    }

    public void SetInitSelectItemIndex(int nSelectIndex) => nOldSelectIndex = nSelectIndex;

    public void ResetSelectIndex() => nOldSelectIndex = 0;

    /// <summary>Empties the list down to nothing: template, items, pool and rows; it then takes a new item size and data.</summary>
    public void ClearList()
    {
        if (m_Cell is { IsAlive: true } cell)
            DestroyImmediate(cell.SceneObject);
        m_Cell = null;
        var children = Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
            DestroyImmediate(children[i].SceneObject);
        m_Datas?.Clear();
        m_Datas = null;
        m_InstantiateItems.Clear();
        if (pool is not null)
        {
            while (pool.Count > 0)
            {
                if (pool.Get() is { IsAlive: true } pooled)
                    DestroyImmediate(pooled.SceneObject);
            }
            pool.Clear();
        }
        nInitItemW = 0;
        nInitItemH = 0;
        m_Gap = Vector2.Zero;
    }

    /// <summary>Makes an empty, hidden cell template under the scroll view when there is none, and reports it as made.</summary>
    protected void CreateBaseCell()
    {
        if (m_Cell is { IsAlive: true })
            return;
        var made = new SceneObject(World, "cell", [typeof(RectTransform)]);
        var rect = made.RectTransform!;
        if (m_ScrollRect is not null)
            rect.SetParent(m_ScrollRect.Transform, worldPositionStays: false);
        rect.LocalScale = Vector3.One;
        var corner = new Vector2(0, 1);
        rect.AnchorMin = corner;
        rect.AnchorMax = corner;
        rect.Pivot = corner;
        made.AddComponent<LuaListItem>();
        SetCellTransform(rect);
        onCreateItem(made);
    }
}
