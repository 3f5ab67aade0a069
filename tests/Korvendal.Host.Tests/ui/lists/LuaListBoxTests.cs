/*
 * Checks LuaListBox, a scrolling list that shows many rows with a few reused items and reports to
 * Lua handlers. Most tests build a list in a ListScene, wait for its creation, act by scrolling,
 * input or script, and compare the rows shown with the texts gathered in heard. In that log, codes
 * 2, 3 and 4 are written as code:index:id and code 5 as "done". As creation ends with "done",
 * tests of pointer input read the log from entry 2.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.UI.Support;
using Korvendal.Host.UI.Lists;

namespace Korvendal.Host.Tests.UI.Lists;

[Collection(CoreWorldCollection.Name)]
public sealed class LuaListBoxTests
{
    /// <summary>
    /// Builds a one-column list and waits until its items exist. The extra script runs after listen
    /// and before Data, so its handlers see the very first item, and an event handler set there
    /// replaces the one from listen.
    /// </summary>
    private static LuaListBox Vertical(ListScene scene, int rows, string extra = "")
    {
        scene.Scripts.Run($$"""
            list = SceneObject.Find("content"):AddComponent(LuaListBox)
            listen(list)
            {{extra}}
            list:SetItemSize(300, 100)
            list:Data(rows({{rows}}))
            """);
        var list = scene.List<LuaListBox>();
        scene.UntilCreated(list);
        return list;
    }

    /// <summary>
    /// A row gives up first place only when the scroll passes its bottom edge. At 310 row 3 is
    /// first, but at exactly 300 row 2 still is, its bottom just touching the top of the view.
    /// </summary>
    [Theory]
    [InlineData(3.1f, new[] { 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(3.0f, new[] { 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(0.5f, new[] { 0, 1, 2, 3, 4, 5, 6 })]
    public void A_scrolled_page_of_five_rows_recycles_whole_lines(float pitches, int[] shown)
    {
        using var scene = new ListScene();
        var list = Vertical(scene, 20);
        Assert.Equal(new Vector2(5, 1), list.m_Page);
        var madeBefore = (double)scene.Scripts.Eval("made")!;

        scene.ScrollTo(new Vector2(0, 100 * pitches));

        Assert.Equal(shown, ListScene.Shown(list));
        // Five rows fit the view and two more items are kept beyond them. The unchanged made count
        // shows that scrolling reuses items instead of creating them.
        Assert.Equal(7, list.m_InstantiateItems.Count);
        Assert.Equal(7.0, madeBefore);
        Assert.Equal(7.0, (double)scene.Scripts.Eval("made")!);
        Assert.Equal(new Vector2(300, 2000), list.m_Rect!.Size);
    }

    [Fact]
    public void Scrolling_back_and_past_the_end_stops_at_the_last_rows_and_returns_to_the_first()
    {
        using var scene = new ListScene();
        var list = Vertical(scene, 20);

        scene.ScrollTo(new Vector2(0, 100_000));
        // Twenty rows of 100 less the view of 500 leave 1500, however far the content was pushed.
        // Five rows remain from there, so the last two items are hidden, which Shown gives as -1.
        Assert.Equal(-1500, list.m_PrevPos);
        Assert.Equal(new[] { 15, 16, 17, 18, 19, -1, -1 }, ListScene.Shown(list));

        scene.ScrollTo(Vector2.Zero);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, ListScene.Shown(list));
    }

    [Fact]
    public void Fewer_rows_than_before_pool_and_hide_the_extra_items()
    {
        using var scene = new ListScene();
        var list = Vertical(scene, 3);
        Assert.Equal(3, list.m_InstantiateItems.Count);
        // Kept so the test can look at this item after it has left m_InstantiateItems: it is
        // switched off and pooled, not destroyed.
        var third = list.m_InstantiateItems[2];

        scene.Scripts.Run("list:Data(rows(1))");
        scene.UntilCreated(list);

        Assert.Single(list.m_InstantiateItems);
        Assert.Equal(2, list.pool!.Count);
        Assert.False(third.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// With use false the given 5 is ignored and the count stays at 2.
    /// </summary>
    [Theory]
    [InlineData(false, 5u, 2u)]
    [InlineData(true, 5u, 5u)]
    public void The_step_count_is_the_given_one_only_when_it_is_used(bool use, uint given, uint expected)
    {
        using var scene = new ListScene();
        scene.Scripts.Run($"list = SceneObject.Find('content'):AddComponent(LuaListBox) list:SetStepCountCreateLimit({(use ? "true" : "false")}, {given})");

        Assert.Equal(expected, scene.List<LuaListBox>().nStepCreateCount);
    }

    [Fact]
    public void Count_mode_makes_the_given_number_of_items_a_frame_and_reports_the_end_once()
    {
        using var scene = new ListScene();
        scene.Scripts.Run("""
            list = SceneObject.Find("content"):AddComponent(LuaListBox)
            listen(list)
            list:SetStepCountCreateLimit(true, 3)
            list:SetItemSize(300, 100)
            list:Data(rows(20))
            """);
        var list = scene.List<LuaListBox>();

        var counts = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            scene.Scripts.Frames();
            counts.Add(list.m_InstantiateItems.Count);
        }
        scene.UntilCreated(list);

        // The seven items needed arrive as 3, 3 and 1, and the fourth step adds nothing. The
        // single "done" shows that the end is not reported again on idle frames.
        Assert.Equal([3, 6, 7, 7], counts);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, ListScene.Shown(list));
        Assert.Equal("done", scene.Scripts.Eval("table.concat(heard, ',')"));
    }

    [Fact]
    public void The_item_handler_hears_the_bind_before_the_index_changes_and_the_list_after()
    {
        using var scene = new ListScene();
        Vertical(scene, 20, """
            order = {}
            list:SetItemCreateHandle(function(item)
              order[#order + 1] = "create"
              item:SetUpdateHandle(function(it, index, row, noUpdate, selected)
                order[#order + 1] = "item " .. it.IndexInData .. ">" .. index .. (selected and "*" or "")
              end)
            end)
            list:SetEventHandle(function(code, item, index)
              if code == 999 then order[#order + 1] = "999"
              elseif code == 9999 and index < 2 then order[#order + 1] = "list " .. item.IndexInData end
            end)
            """);

        // For each item the create handler runs before event 999, and the first three items are
        // made before any row is bound.
        var order = (string)scene.Scripts.Eval("table.concat(order, ' ', 1, 6)")!;

        Assert.Equal("create 999 create 999 create 999", order);
        // "item 0>1 list 1" shows the order within one bind: the item's handler still sees the old
        // IndexInData, 0 on a new item, while the list's handler sees the new one. The star marks
        // row 0 as selected from the start.
        Assert.Contains("item 0>0* list 0 item 0>1 list 1", (string)scene.Scripts.Eval("table.concat(order, ' ')")!);
    }

    [Fact]
    public void A_press_and_a_release_outside_report_down_and_up_for_the_item_shown()
    {
        using var scene = new ListScene();
        // The Image gives each item a graphic that the pointer can hit.
        var list = Vertical(scene, 20, "list:SetItemCreateHandle(function(item) item.SceneObject:AddComponent(Image) end)");
        scene.ScrollTo(new Vector2(0, 310));
        var second = list.m_InstantiateItems[1].SceneObject;

        scene.Ui.Ui.Press(second);
        scene.Ui.Ui.Input.Post(new Engine.Input.InputEvent(Engine.Input.InputEventKind.MouseUp, Position: new Vector2(5, 5), Button: 0));
        scene.Scripts.Frames();

        // At 310 the first item shows row 3, so the second shows row 4. The release far from the
        // item still reports up (3) for the pressed row, but no click (4).
        Assert.Equal("2:4:4,3:4:4", scene.Scripts.Eval("table.concat(heard, ',', 2)"));
    }

    [Fact]
    public void A_tap_on_an_item_selects_it_and_deselects_the_previous_through_its_select_handler()
    {
        using var scene = new ListScene();
        var list = Vertical(scene, 20, """
            list:SetItemCreateHandle(function(item)
              item.SceneObject:AddComponent(Image)
              item:SetSelectHandle(function(state) heard[#heard + 1] = "select " .. tostring(state) .. " " .. item.IndexInData end)
            end)
            """);

        scene.Ui.Ui.Tap(list.m_InstantiateItems[2].SceneObject);

        // Row 0, selected from the start, is deselected before the press is reported. The tapped
        // item's own select handler is not called with true; its selection shows in
        // nOldSelectIndex.
        Assert.Equal("select false 0,2:2:2,3:2:2,4:2:2", scene.Scripts.Eval("table.concat(heard, ',', 2)"));
        Assert.Equal(2, list.nOldSelectIndex);
    }

    [Fact]
    public void A_press_where_a_hidden_item_lies_reports_no_row()
    {
        using var scene = new ListScene();
        var list = Vertical(scene, 20);
        // At the end the last two items stand past the last row, hidden, still holding the rows they showed before.
        scene.ScrollTo(new Vector2(0, 100_000));
        var hidden = list.m_InstantiateItems[5];
        Assert.False(hidden.SceneObject.ActiveSelf);
        // The item still carries a valid row index, so only its hidden state can keep the press
        // from being reported.
        Assert.InRange(hidden.SceneObject.GetComponent<ListItem>()!.IndexInData, 0, 19);

        // The handler is called directly with a position over the hidden item, so the list's own
        // hit test decides the outcome.
        list.OnPointerDown(new Engine.UI.Events.PointerEventData(Engine.UI.Events.EventSystem.Current!) { Position = UiScene.CentreOf(hidden.SceneObject) });

        Assert.Equal("done", scene.Scripts.Eval("table.concat(heard, ',')"));
        Assert.Empty(list.CacheDownItemIndex);
    }

    [Fact]
    public void Fresh_data_after_creation_rebinds_every_item_to_its_changed_row()
    {
        using var scene = new ListScene();
        var list = Vertical(scene, 20, """
            list:SetItemCreateHandle(function(item)
              item:SetUpdateHandle(function(it, index, row) it.SceneObject.Name = "shows " .. row.id end)
            end)
            """);
        // The ids change inside the row tables the list already holds, so nothing shows until
        // FreshData runs the update handlers again. m_Datas counts from 0, unlike a Lua table.
        scene.Scripts.Run("for i = 0, #list.m_Datas - 1 do list.m_Datas[i].id = 100 + i end list:FreshData()");

        Assert.Equal(Enumerable.Range(100, 7).Select(i => "shows " + i), list.m_InstantiateItems.Select(i => i.SceneObject.Name));
    }

    [Fact]
    public void A_grid_jump_to_the_last_row_stops_where_the_last_line_meets_the_view()
    {
        using var scene = new ListScene();
        scene.Scripts.Run("""
            list = SceneObject.Find("content"):AddComponent(LuaListBox)
            list:SetItemSize(100, 100)
            list:Data(rows(30))
            """);
        var list = scene.List<LuaListBox>();
        scene.UntilCreated(list);
        Assert.Equal(new Vector2(5, 3), list.m_Page);

        scene.Scripts.Run("list:SetShowIndex(29)");

        // Ten lines of 100 in a view of 500: the end is 500 down.
        Assert.Equal(500, list.m_Rect!.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData(-350f, 3)]
    [InlineData(-99f, 0)]
    public void The_first_column_of_a_horizontal_list_follows_the_scrolled_content(float x, int first)
    {
        using var scene = new ListScene();
        scene.Scripts.Run("""
            list = SceneObject.Find("content"):AddComponent(LuaListBox)
            list:SetHorizontalDire()
            list:SetItemSize(100, 500)
            list:Data(rows(30))
            """);
        var list = scene.List<LuaListBox>();
        scene.UntilCreated(list);
        // No frame is stepped after the move, so the index comes from the direct call below. At
        // -350 three and a half columns have gone by, which makes column 3 first and m_PrevPos
        // -300.
        list.m_Rect!.AnchoredPosition = new Vector2(x, 0);

        list.CalCurrentIndex();

        Assert.Equal(first, list.m_CurrentIndex);
        Assert.Equal(-100 * first, list.m_PrevPos);
    }

    [Fact]
    public void Destroying_the_list_releases_its_handlers_and_empties_the_rows()
    {
        using var scene = new ListScene();
        scene.Scripts.Run("""
            list = SceneObject.Find("content"):AddComponent(LuaListBox)
            list:SetEventHandle(watch(function() end))
            list:SetItemCreateHandle(watch(function(item) item:SetClickHandle(watch(function() end)) end))
            list:SetItemSize(300, 100)
            """);
        var list = scene.List<LuaListBox>();
        var data = new List<Lua.Runtime.LuaTable>();
        scene.Scripts.Run("given = rows(9)");
        foreach (var row in ((Lua.Runtime.LuaTable)scene.Scripts.Eval("given")!).ToArray())
            data.Add((Lua.Runtime.LuaTable)row!);
        // The list works on this very List object and not on a copy, which is why destroying it
        // can empty data.
        list.Data(data);
        scene.UntilCreated(list);
        // One event handler, one create handler and a click handler on each of the seven items
        // made for the nine rows.
        Assert.Equal(9.0, scene.Ui.Alive());

        EngineObject.DestroyImmediate(scene.Content);
        scene.Scripts.Frames();

        Assert.Empty(data);
        Assert.Equal(0.0, scene.Ui.Alive());
    }
}
