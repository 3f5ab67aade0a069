/*
 * Places items on the grid and reuses them as the content scrolls. UpdateShow picks a
 * direction-specific loop, which compares the content's offset with m_PrevPos and shifts one line
 * per pass through MoveLineForward or MoveLineBack. These rotate m_InstantiateItems and rebind the
 * moved items through updateItem. m_PrevPos, m_CurrentIndex and the item order must change
 * together, because an item's data index is worked out from its position and m_CurrentIndex.
 */
using System.Numerics;
using Korvendal.Engine;

namespace Korvendal.Host.UI.Lists;

public partial class ListBox
{
    /// <summary>Places the item at position <paramref name="index"/> of the instantiated grid, shifted by the first line.</summary>
    public virtual void InitItemPos(RectTransform item, int index)
    {
        var size = InstantiateSize;
        var cell = CellRect;
        Vector2 at = direction == Direction.Vertical
            ? new Vector2(cell.X * (index % size.Y), -cell.Y * (MathF.Floor(index / size.Y) + m_CurrentIndex))
            : new Vector2(cell.X * (MathF.Floor(index / size.X) + m_CurrentIndex), -cell.Y * (index % size.X));
        if (bIsRight2Left)
            at.X = -at.X;
        item.AnchoredPosition = at;
    }

    /// <summary>The place of a data index in the whole grid.</summary>
    public Vector2 getPosByIndex(int index)
    {
        var cell = CellRect;
        if (bIsRight2Left)
        {
            var size = InstantiateSize;
            return direction == Direction.Vertical
                ? new Vector2(-cell.X * (index % size.Y), -cell.Y * MathF.Floor(index / size.Y))
                : new Vector2(-cell.X * MathF.Floor(index / size.X), -cell.Y * (index % size.X));
        }
        // An unset page would make the remainder and division below work on zero and give no
        // usable position.
        if (m_Page == Vector2.Zero)
            return Vector2.Zero;
        float row, column;
        if (direction == Direction.Vertical)
        {
            column = index % m_Page.Y;
            row = MathF.Floor(index / m_Page.Y);
        }
        else
        {
            row = index % m_Page.X;
            column = MathF.Floor(index / m_Page.X);
        }
        return new Vector2(column * cell.X, -row * cell.Y);
    }

    /// <summary>Binds an item to a row, shown exactly when the row exists; <paramref name="bMove"/> also places it.</summary>
    public virtual void updateItem(int index, RectTransform itemRect, bool bMove)
    {
        if (bMove)
            itemRect.AnchoredPosition = getPosByIndex(index);
        // Indices past the last row are normal here, since a moved line may be only partly filled;
        // those items are hidden and not bound.
        var shown = index < RowCount;
        if (itemRect.SceneObject.ActiveSelf != shown)
            itemRect.SceneObject.SetActive(shown);
        if (shown)
            onUpdateItem(index, itemRect.SceneObject, m_Datas![index], false);
    }

    /// <summary>
    /// Moves whole lines from one end of the items to the other as the content scrolls, binding each moved item to
    /// the row it now shows; nothing is made or destroyed.
    /// </summary>
    public virtual void UpdateShow(bool bUpdateForce)
    {
        if (RowCount == 0)
            return;
        if (bIsRight2Left)
            RecycleRightToLeft();
        else
            RecycleLeftToRight();
    }

    /// <summary>
    /// The scroll offset measured from the start of the current first line. In a vertical list at Y
    /// 250 with m_PrevPos -100 it is -150; past a pitch of 100, so one line moves, leaving -50.
    /// </summary>
    private float Relative() => DirectionPos * scale - m_PrevPos;

    private void RecycleLeftToRight()
    {
        var a = GetPageScale();
        var pitch = CellScale;
        var step = CellScaleWithGap;
        if (Relative() < -pitch)
        {
            var max = MaxPrevPos;
            while (Relative() < -pitch)
            {
                // The last rows are on the page by now: 10 lines with 4 on the page and a pitch of
                // 100 stop at -600.
                if (m_PrevPos <= -max)
                    break;
                m_PrevPos -= step;
                MoveLineForward(a);
            }
        }
        while (Relative() > 0)
        {
            // Rounding absorbs the float error left by repeated steps, so a remainder such as
            // -0.01 counts as the start.
            if (MathF.Round(m_PrevPos) >= 0)
                break;
            m_PrevPos += step;
            if (!MoveLineBack(a))
                break;
        }
    }

    private void RecycleRightToLeft()
    {
        var a = GetPageScale();
        var pitch = CellScale;
        var step = CellScaleWithGap;
        // Signs are mirrored: m_PrevPos climbs from 0 as a horizontal list's content moves right.
        if (Relative() > pitch)
        {
            var max = MaxPrevPos;
            while (Relative() > pitch)
            {
                if (m_PrevPos >= max)
                    break;
                m_PrevPos += step;
                MoveLineForward(a);
            }
        }
        while (Relative() < 0)
        {
            if (MathF.Round(m_PrevPos) < 1)
                break;
            m_PrevPos -= step;
            if (!MoveLineBack(a))
                break;
        }
    }

    private void MoveLineForward(int a)
    {
        var items = m_InstantiateItems;
        var n = items.Count;
        var moved = Math.Min(a, n);
        for (var i = 0; i < moved; i++)
        {
            var item = items[0];
            items.RemoveAt(0);
            items.Add(item);
        }
        for (var i = 0; i < moved; i++)
            updateItem(n + a * m_CurrentIndex + i, items[n - moved + i], true);
        m_CurrentIndex++;
    }

    private bool MoveLineBack(int a)
    {
        // Unlike the forward move, the index changes first, because the incoming rows belong to
        // the new first line: going from 3 to 2 with 3 per line binds rows 6 to 8.
        m_CurrentIndex--;
        if (m_CurrentIndex < 0)
        {
            // Already at the first line, so the index is held at 0 and false ends the caller's
            // loop.
            m_CurrentIndex = 0;
            return false;
        }
        var items = m_InstantiateItems;
        var n = items.Count;
        if (n == 0)
            return false;
        var moved = Math.Min(n, a);
        // Taking from the end and inserting at the front keeps the moved items in their order.
        for (var i = 0; i < moved; i++)
        {
            var item = items[n - 1];
            items.RemoveAt(n - 1);
            items.Insert(0, item);
        }
        for (var e = 0; e < moved; e++)
            updateItem(a * m_CurrentIndex + e, items[e], true);
        return true;
    }
}
