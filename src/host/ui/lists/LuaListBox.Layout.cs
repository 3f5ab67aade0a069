/*
 * Works out how many cells fit the scroll view, how large the cell template is and where the
 * existing items stand. FitPage turns view size, item size and gap into a page whose X counts rows
 * and Y counts columns. RefreshSize and AdaptionRect store that page and have ReplaceItems
 * position the items again, while SetLayOutSize stretches the template across the list.
 * RefreshSize and SetInCenter leave the scene alone until bAwakeInit is true; until then their
 * inputs wait in fields that initialisation reads back.
 */
using System.Numerics;
using Korvendal.Engine;

namespace Korvendal.Host.UI.Lists;

public partial class LuaListBox
{
    /// <summary>Sets the item size; before initialisation it is remembered and applied then.</summary>
    public virtual void SetItemSize(float width, float height)
    {
        if (!bAwakeInit)
        {
            nInitItemW = width;
            nInitItemH = height;
            bSetItemWH = true;
            return;
        }
        // During initialisation the stored size is passed back in and equals the fields, so
        // bSetItemWH, still true then, is what carries that call past this test.
        if (!bSetItemWH && width == nInitItemW && height == nInitItemH)
            return;
        nInitItemW = width;
        nInitItemH = height;
        // RefreshSize gives the template the exact item size and SetLayOutSize may then stretch
        // one side of it; in the reverse order the stretch would be overwritten.
        RefreshSize();
        SetLayOutSize();
    }

    public void SetGap(Vector2 gap)
    {
        if (gap.X == m_Gap.X && gap.Y == m_Gap.Y)
            return;
        // Stored before RefreshSize runs, because FitPage counts the gap into the space each cell
        // takes.
        m_Gap = gap;
        RefreshSize();
        SetLayOutSize();
    }

    public void SetPage(int x, int y)
    {
        itemRowX = x;
        itemClowY = y;
        // With both sides of the page already positive, only m_InitPage takes the new values and
        // m_Page keeps its own. A zero argument leaves its side unchanged.
        if (m_Page.X > 0 && m_Page.Y > 0)
        {
            if (x != 0 || y != 0)
                m_InitPage = new Vector2(x != 0 ? x : m_InitPage.X, y != 0 ? y : m_InitPage.Y);
            return;
        }
        if (x == 0 && y == 0)
            return;
        // Along the scrolling axis the page may grow but not shrink: in a vertical list with
        // m_Page (4, 0), SetPage(2, 3) gives (4, 3).
        if (direction == Direction.Vertical && x < (int)m_Page.X)
            x = (int)m_Page.X;
        if (direction == Direction.Horizontal && y < (int)m_Page.Y)
            y = (int)m_Page.Y;
        m_Page = new Vector2(x != 0 ? x : m_Page.X, y != 0 ? y : m_Page.Y);
        SetLayOutSize();
    }

    /// <summary>Places the content: 0 top left, 1 top centre, 2 centre; other values are only stored.</summary>
    public void SetInCenter(int nCenterState)
    {
        m_nCenterState = nCenterState;
        // The state is already stored, so a call made too early is repeated by OnInit when the
        // state is above zero.
        if (!bAwakeInit || m_Rect is null)
            return;
        Vector2 corner;
        switch (nCenterState)
        {
            case 1:
                corner = new Vector2(0.5f, 1);
                break;
            case 2:
                corner = new Vector2(0.5f, 0.5f);
                break;
            case 0:
                corner = new Vector2(0, 1);
                m_Rect.LocalScale = Vector3.One;
                break;
            default:
                return;
        }
        m_Rect.AnchorMin = corner;
        m_Rect.AnchorMax = corner;
        m_Rect.Pivot = corner;
        // With anchors and pivot on the same point, a zero position puts the content exactly there
        // and drops any scroll offset it had.
        m_Rect.AnchoredPosition = Vector2.Zero;
    }

    public void SetHorizontalDire()
    {
        direction = Direction.Horizontal;
        bHorizontalDire = true;
        if (m_ScrollRect is not null)
        {
            m_ScrollRect.Horizontal = true;
            m_ScrollRect.Vertical = false;
        }
    }

    /// <summary>Fits the page to the scroll view for the item size, and lays the items out again when it changed.</summary>
    public void AdaptionRect()
    {
        // A page equal to the current one ends here, so repeated calls neither reset the scroll
        // position nor move items.
        if (!FitPage(out var page) || page == m_Page)
            return;
        m_Page = page;
        InstantiateSize = Vector2.Zero;
        m_InitPage = m_Page;
        CalcBound();
        ClearPosAndCurentIndex();
        ReplaceItems();
    }

    /// <summary>Stretches the cell template across the list's axis when cells have no horizontal gap.</summary>
    public void SetLayOutSize()
    {
        if (m_Cell is not { IsAlive: true } cell || m_ScrollRectRect is null || m_Gap.X > 0)
            return;
        var view = m_ScrollRectRect.Size;
        var size = cell.Size;
        // The view's cross side, less the gaps between cells, is shared equally. In a horizontal
        // list 300 high with 3 rows and a vertical gap of 6, each cell becomes (300 - 12) / 3 = 96
        // high.
        if (direction == Direction.Vertical && m_Page.Y > 0)
            size.X = (view.X - (m_Page.Y - 1) * m_Gap.X) / m_Page.Y;
        else if (direction == Direction.Horizontal && m_Page.X > 0)
            size.Y = (view.Y - (m_Page.X - 1) * m_Gap.Y) / m_Page.X;
        SetRectSize(cell, size);
    }

    /// <summary>
    /// The page (rows, columns) that the scroll view holds at the item size; false while no item size is known,
    /// for a page cannot be fitted to cells of no size.
    /// </summary>
    private bool FitPage(out Vector2 page)
    {
        page = default;
        var g = m_Gap;
        // Item size plus gap is the divisor below, so each sum must be above zero.
        if (m_ScrollRectRect is null || nInitItemW + g.X <= 0 || nInitItemH + g.Y <= 0)
            return false;
        var view = m_ScrollRectRect.Size;
        // A view of 400 by 300 with items of 100 by 80 and a gap of 10 both ways gives floor(390 /
        // 110) = 3 columns. At least one column is kept even when the view is narrower than a
        // cell.
        var columns = MathF.Max(MathF.Floor(MathF.Abs(view.X - g.X) / (nInitItemW + g.X)), 1);
        // A vertical list rounds up so that a partly visible last row counts: with the same
        // numbers, ceiling(290 / 90) = 4 rows. A horizontal list rounds down to 3, with a minimum
        // of 1.
        var rows = direction == Direction.Vertical
            ? MathF.Ceiling(MathF.Abs(view.Y - g.Y) / (g.Y + nInitItemH))
            : MathF.Max(MathF.Floor(MathF.Abs(view.Y - g.Y) / (g.Y + nInitItemH)), 1);
        page = new Vector2(rows, columns);
        return true;
    }

    private void RefreshSize()
    {
        if (!bAwakeInit)
            return;
        Vector2 previous;
        if (m_Cell is not { IsAlive: true })
        {
            var made = new SceneObject(World, "cell", [typeof(RectTransform)]);
            var rect = made.RectTransform!;
            if (m_ScrollRectRect is not null)
                rect.SetParent(m_ScrollRectRect, worldPositionStays: false);
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            made.AddComponent<LuaListItem>();
            SetCellTransform(rect);
            previous = Vector2.Zero;
        }
        else
        {
            // Read before the template is resized below, since it decides whether existing items
            // must be placed again.
            previous = m_Cell.Size;
        }
        var size = new Vector2(nInitItemW, nInitItemH);
        SetRectSize(m_Cell!, size);
        if (FitPage(out var page))
        {
            m_Page = page;
            InstantiateSize = Vector2.Zero;
            m_InitPage = m_Page;
        }
        // A template just made, or one without a size, has no earlier layout to correct. Otherwise
        // the items are placed again only when the template's size really changes.
        if (previous.X > 0 && previous.Y > 0 && previous != size)
        {
            ClearPosAndCurentIndex();
            ReplaceItems();
        }
    }

    /// <summary>
    /// Each item is placed by its position in m_InstantiateItems, not by its data index. Callers
    /// set or clear the current index first.
    /// </summary>
    protected void ReplaceItems()
    {
        for (var p = 0; p < m_InstantiateItems.Count; p++)
            InitItemPos(m_InstantiateItems[p], p);
    }
}
