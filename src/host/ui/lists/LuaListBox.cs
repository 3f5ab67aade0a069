/*
 * Connects the list box to script: it forwards what happens to an item first to that item's
 * LuaListItem and then to the one event handler of the list. Settings made before initialisation
 * are kept in fields and flags, and OnInit replays them once the base is set up. OnFirstFrame
 * later links the list to an enclosing scroll view and fits the page to the view. The list owns
 * its two script functions and releases them when they are replaced or when it is destroyed.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.UI.Widgets;
using Korvendal.Host.UI.Listeners;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.UI.Lists;

/// <summary>
/// The list box of script screens. One event handler hears every item event under a code (999 made, 8888 pooled,
/// 9999 bound, 2 down, 3 up, 4 click, 5 creation done), after the item's own handler. Set before the component is
/// initialised, the centring, horizontal mode, item size and data are applied in that order when it is.
/// </summary>
public partial class LuaListBox : ListBox
{
    public const int EventCreated = 999;
    public const int EventPooled = 8888;
    public const int EventBound = 9999;
    public const int EventCreateDone = 5;

    [Transient]
    public LuaFunction? luaEventCallBack;

    [Transient]
    public LuaFunction? luaCreateHandle;

    public Vector2 begDragPos;

    /// <summary>
    /// Holds the x of the last SetPage call as passed, before any raising to the current page. When
    /// not zero it replaces m_Page.X in MaxPrevPos; itemClowY does the same for the columns.
    /// </summary>
    public int itemRowX;

    public int itemClowY;

    public bool bHorizontalDire;

    public float nInitItemW;

    public float nInitItemH;

    /// <summary>
    /// True while a size set before initialisation waits to be applied; it also makes SetItemSize
    /// accept a size equal to the stored one.
    /// </summary>
    public bool bSetItemWH;

    public bool bSetData;

    public bool bIsStart;

    public void SetEventHandle(LuaFunction? handle) => LuaListItem.Replace(ref luaEventCallBack, handle);

    public void SetItemCreateHandle(LuaFunction? handle) => LuaListItem.Replace(ref luaCreateHandle, handle);

    public override void OnInit()
    {
        // Initialisation starts out vertical whatever was chosen before, which is why
        // bHorizontalDire has to remember an earlier SetHorizontalDire call and repeat it below.
        direction = Direction.Vertical;
        base.OnInit();
        if (m_nCenterState > 0)
            SetInCenter(m_nCenterState);
        if (bHorizontalDire)
            SetHorizontalDire();
        if (bSetItemWH)
        {
            // The flag is cleared only after this call, because SetItemSize would otherwise see an
            // unchanged size and return without applying it.
            SetItemSize(nInitItemW, nInitItemH);
            bSetItemWH = false;
        }
        if (bSetData)
        {
            // Cleared before the call, since Data raises the flag itself whenever the list is not
            // initialised. Data comes last so that direction and item size are settled when it
            // arrives.
            bSetData = false;
            Data(m_Datas);
        }
    }

    public override void Data(List<LuaTable>? data)
    {
        base.Data(data);
        if (!bAwakeInit)
            bSetData = true;
    }

    protected override void OnFirstFrame()
    {
        bIsStart = true;
        // The search starts at the parent of the list's own scroll view, so that it finds an
        // enclosing one and not the list itself.
        if (m_ScrollRect is not null && m_ScrollRectRect?.Parent is { } outerParent
            && outerParent.SceneObject.GetComponentInParent<ScrollRect>(includeInactive: true) is { } outer)
        {
            var tool = m_ScrollRect.SceneObject.AddComponent<ScrollRectTool>();
            tool.parentScrollSelf = m_ScrollRect;
            tool.parentScroll = outer;
        }
        // Fits the page to the size the view has by now; without a known item size, or with an
        // unchanged page, this does nothing.
        AdaptionRect();
    }

    /// <summary>
    /// The distance from the first line to the last scroll position, as a positive number: total
    /// lines less the lines on a page, times CellScale. With 10 rows and a page of 4 rows, a
    /// vertical list gives 6 * CellScale.
    /// </summary>
    public override float MaxPrevPos
    {
        get
        {
            var grid = getRectByNum(RowCount);
            return direction == Direction.Vertical
                ? (grid.X - (itemRowX != 0 ? itemRowX : m_Page.X)) * CellScale
                : (grid.Y - (itemClowY != 0 ? itemClowY : m_Page.Y)) * CellScale;
        }
    }

    public override void onCreateItem(SceneObject item)
    {
        var listItem = ItemOf(item);
        // The creation handler runs before the event, so handlers it sets on the item are in place
        // when the event handler hears of it.
        if (LuaListItem.Live(luaCreateHandle) is { } create)
            create.Run(listItem);
        if (LuaListItem.Live(luaEventCallBack) is { } events)
            events.Run(EventCreated, listItem);
    }

    /// <summary>
    /// Runs when an item goes to the pool. The item keeps its script handlers, which are released
    /// only when its component is destroyed.
    /// </summary>
    public override void onDestroyItem(SceneObject item)
    {
        var listItem = ItemOf(item);
        listItem.onDestroyItem();
        if (LuaListItem.Live(luaEventCallBack) is { } events)
            events.Run(EventPooled, listItem);
    }

    public override void onUpdateItem(int index, SceneObject item, LuaTable? data, bool bNoUpdate)
    {
        var listItem = ItemOf(item);
        listItem.OnUpdateItem(index, data, bNoUpdate, index == nOldSelectIndex);
        // Set after the item's own handler, which therefore still reads the previous index from
        // IndexInData, while the event handler below reads the new one.
        listItem.IndexInData = index;
        if (LuaListItem.Live(luaEventCallBack) is { } events)
            events.Run(EventBound, listItem, index, data, bNoUpdate, index == nOldSelectIndex);
    }

    public override void onClickItem(int index, SceneObject item, LuaTable? oldData, LuaTable? newData)
    {
        var listItem = ItemOf(item);
        listItem.OnClickItem(index, oldData, newData);
        PointerEvent(4, listItem, index, oldData, newData);
    }

    public override void onDownItem(int index, SceneObject item, LuaTable? oldData, LuaTable? newData)
    {
        var listItem = ItemOf(item);
        listItem.OnPointDownItem(index, oldData, newData);
        PointerEvent(2, listItem, index, oldData, newData);
    }

    public override void onUpItem(int index, SceneObject item, LuaTable? oldData, LuaTable? newData)
    {
        var listItem = ItemOf(item);
        listItem.OnPointUpItem(index, oldData, newData);
        PointerEvent(3, listItem, index, oldData, newData);
    }

    /// <summary>
    /// Selection is told to the item alone; the list's event handler gets no code for it.
    /// </summary>
    public override void onSetSelectItem(SceneObject item, bool bState) => ItemOf(item).onSelectItem(bState);

    public override void OnCreateDone()
    {
        if (LuaListItem.Live(luaEventCallBack) is { } events)
            events.Run(EventCreateDone);
    }

    protected override void OnDestroy()
    {
        // Both handlers go before the base is torn down, so an item event raised during
        // base.OnDestroy no longer reaches script through the list.
        SetEventHandle(null);
        SetItemCreateHandle(null);
        base.OnDestroy();
    }

    /// <summary>
    /// The event handler is looked up only after the item's own handler has run, so one that was
    /// replaced or released in between is respected.
    /// </summary>
    private void PointerEvent(int code, LuaListItem item, int index, LuaTable? oldData, LuaTable? newData)
    {
        if (LuaListItem.Live(luaEventCallBack) is { } events)
            events.Run(code, item, index, oldData, newData);
    }

    /// <summary>Every item of a script list carries a <see cref="LuaListItem"/>; one made from a bare template gets it here.</summary>
    private static LuaListItem ItemOf(SceneObject item) => item.GetComponent<LuaListItem>() ?? item.AddComponent<LuaListItem>();
}
