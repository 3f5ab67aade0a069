using System.Diagnostics;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.UI.Widgets;
using Korvendal.Lua.Runtime;
using OrvaneExtend.Game.ObjectPool;

namespace Korvendal.Host.UI.Lists;

/// <summary>
/// A recycling scroll list on the content object of a scroll view. It makes only a page of items plus
/// <see cref="m_BufferNo"/> lines, spreading their creation over frames under a time or count budget, and when the
/// content scrolls by a line it moves that line's items to the other end and binds them to the rows that come in.
/// Position p of <see cref="m_InstantiateItems"/> shows data index p + <see cref="GetPageScale"/> × <see cref="m_CurrentIndex"/>.
/// </summary>
public partial class ListBox : Behaviour
{
    public RectTransform? m_Cell;

    /// <summary>The page in items: x rows, y columns.</summary>
    public Vector2 m_Page;

    public Vector2 m_InitPage;

    public Direction direction = Direction.Vertical;

    public Vector2 m_Gap;

    public int m_BufferNo = 2;

    [Transient]
    public List<RectTransform> m_InstantiateItems = [];

    [Transient]
    public List<LuaTable>? m_Datas;

    /// <summary>Where the current first line starts along the axis: a whole number of steps, never past the start.</summary>
    public float m_PrevPos;

    public int m_CurrentIndex;

    public Vector2 m_InstantiateSize;

    [Transient]
    public TUSObjectPool<RectTransform>? pool = new(true);

    public bool IsImmeUpdate;

    public int nOldSelectIndex;

    [Transient]
    public ScrollRect? m_ScrollRect;

    [Transient]
    public RectTransform? m_ScrollRectRect;

    [Transient]
    public RectTransform? m_Rect;

    public int m_nCenterState;

    public bool bAwakeInit;

    [Transient]
    public ListBoxUpdate? listUpdate;

    public bool bIsRight2Left;

    public static float nListBoxStaticBreakTime = 5;

    public static bool bShowListOnCreate = true;

    public bool bSelfShowListOnCreate = true;

    public bool bUseSelfShowListFiled;

    public bool bUseStepCreateCount;

    public Vector3 tInitPos;

    public bool bCreateIng;

    public float nDelayBreakTime = 5;

    [Transient]
    public Stopwatch? swTime = new();

    public bool bFirstInit = true;

    public bool bStartItem;

    public int nStartSetDataIndex;

    public uint nStepCreateCount = 2;

    [Transient]
    public List<int> CacheDownItemIndex = [];

    // Whether the first data hid the list object, so that the end of its creation shows it again.
    private bool _hiddenForCreation;

    public Vector2 InstantiateSize
    {
        get
        {
            if (m_InstantiateSize == Vector2.Zero)
            {
                m_InstantiateSize = direction == Direction.Vertical
                    ? new Vector2(m_Page.X + m_BufferNo, m_Page.Y)
                    : new Vector2(m_Page.X, m_Page.Y + m_BufferNo);
            }
            return m_InstantiateSize;
        }
        set => m_InstantiateSize = value;
    }

    public int InstantiateCount
    {
        get
        {
            var size = InstantiateSize;
            return (int)size.X * (int)size.Y;
        }
    }

    public int PageCount => (int)m_Page.X * (int)m_Page.Y;

    public int PageInitCount => (int)m_InitPage.X * (int)m_InitPage.Y;

    /// <summary>The cell pitch: the template's size plus the gap, or 100 by 100 without a template.</summary>
    public Vector2 CellRect => m_Cell is { IsAlive: true } cell ? cell.Size + m_Gap : new Vector2(100, 100);

    public float CellScale => direction == Direction.Vertical ? CellRect.Y : CellRect.X;

    public float CellScaleWithGap
    {
        get
        {
            var vertical = direction == Direction.Vertical;
            var gap = vertical ? m_Gap.Y : m_Gap.X;
            if (m_Cell is not { IsAlive: true } cell)
                return gap;
            return (vertical ? cell.Size.Y : cell.Size.X) + gap;
        }
    }

    public float DirectionPos
    {
        get
        {
            if (m_Rect is null)
                return 0;
            var at = m_Rect.AnchoredPosition;
            return direction == Direction.Vertical ? at.Y : at.X;
        }
    }

    public float scale => direction == Direction.Vertical ? -1 : 1;

    /// <summary>How far the first line may move from the start before the last rows are on the page.</summary>
    public virtual float MaxPrevPos
    {
        get
        {
            var lines = getRectByNum(RowCount);
            return direction == Direction.Vertical
                ? (lines.X - m_Page.X) * CellRect.Y
                : (lines.Y - m_Page.Y) * CellRect.X;
        }
    }

    protected int RowCount => m_Datas?.Count ?? 0;

    protected bool ShowOnCreate => bUseSelfShowListFiled ? bSelfShowListOnCreate : bShowListOnCreate;

    protected override void OnCreate()
    {
        OnInit();
        if (listUpdate is null)
        {
            var host = Transform.Parent?.SceneObject ?? SceneObject;
            listUpdate = host.AddComponent<ListBoxUpdate>();
            listUpdate.listBox = this;
        }
    }

    public virtual void OnInit()
    {
        bAwakeInit = true;
        m_Rect = SceneObject.RectTransform;
        m_ScrollRect = Transform.Parent?.SceneObject.GetComponentInParent<ScrollRect>(includeInactive: true);
        if (m_ScrollRect is not null)
        {
            m_ScrollRect.Horizontal = direction == Direction.Horizontal;
            m_ScrollRect.Vertical = direction == Direction.Vertical;
            m_ScrollRectRect = m_ScrollRect.SceneObject.RectTransform;
        }
        bIsRight2Left = m_Rect is not null && m_Rect.AnchorMin == Vector2.One && m_Rect.AnchorMax == Vector2.One && m_Rect.Pivot == Vector2.One;
        if (nDelayBreakTime < 2)
            nDelayBreakTime = 2;
    }

    /// <summary>Items per line: columns for a vertical list, rows for a horizontal one.</summary>
    public virtual int GetPageScale() => direction == Direction.Vertical ? (int)m_Page.Y : (int)m_Page.X;

    /// <summary>The per-frame step: initialises, makes items under the budget, or recycles lines as the content scrolls.</summary>
    public void UpdateList()
    {
        if (!bAwakeInit)
        {
            OnInit();
            return;
        }
        if (bStartItem)
            OnSetDataItemIng();
        else
            UpdateShow(true);
    }

    public void SetCellTransform(RectTransform? rect)
    {
        m_Cell = rect;
        rect?.SceneObject.SetActive(false);
    }

    public void SetSelfShowOnCreate(bool bUseSelf, bool b)
    {
        bUseSelfShowListFiled = bUseSelf;
        bSelfShowListOnCreate = b;
    }

    public void SetStepCountCreateLimit(bool bUse, uint num)
    {
        bUseStepCreateCount = bUse;
        nStepCreateCount = bUse ? num : 2;
    }

    protected override void OnDestroy()
    {
        if (pool is not null)
        {
            while (pool.Count > 0)
            {
                if (pool.Get() is { IsAlive: true } pooled)
                    Destroy(pooled.SceneObject);
            }
            pool.Clear();
            pool = null;
        }
        // The caller's list is emptied on purpose: its rows are script tables that die with the screen.
        m_Datas?.Clear();
        m_Datas = null;
        swTime?.Stop();
        swTime = null;
        m_ScrollRectRect = null;
    }
}
