/*
 * Checks ListBoxVHeight, a vertical list that learns a row's height only when the row is bound and
 * until then counts it at a default or given height. Make records the id of each bound row in
 * boundIds and keeps the row tables in given, so the tests can see which rows were measured and
 * what was written back. The content's size therefore changes as scrolling brings in new rows.
 */
using System.Numerics;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.UI.Lists;

namespace Korvendal.Host.Tests.UI.Lists;

[Collection(CoreWorldCollection.Name)]
public sealed class ListBoxVHeightTests
{
    // Each bound item takes its row's height h (150 when the row has none); binds are counted per row id.
    private static ListBoxVHeight Make(ListScene scene, string rows)
    {
        // The item is resized inside the bind event, which is where the list gets the real height.
        // Lua tables count from 1, so given[3] is the row with id 2.
        scene.Scripts.Run($$"""
            boundIds = {}
            list = SceneObject.Find("content"):AddComponent(ListBoxVHeight)
            list:SetEventHandle(function(code, item, index, row)
              if code ~= 9999 then return end
              boundIds[#boundIds + 1] = row.id
              item.SceneObject.RectTransform.SizeDelta = Vector2(300, row.h or 150)
            end)
            given = {{rows}}
            list:Data(given)
            """);
        return scene.List<ListBoxVHeight>();
    }

    [Fact]
    public void Data_measures_the_window_and_counts_the_other_rows_at_the_default_or_their_given_height()
    {
        using var scene = new ListScene();
        // View 500, default (template) height 100: a window of 5 + 1 items; row 8 comes with a height of its own.
        var list = Make(scene, "(function() local t = rows(10) t[9].nRealHeight = 40 return t end)()");

        Assert.Equal(100, list.nDefaultItemHeight);
        Assert.Equal(6, list.m_InstantiateItems.Count);
        Assert.Equal("0,1,2,3,4,5", scene.Scripts.Eval("table.concat(boundIds, ',')"));
        // Rows 0 to 5 are measured at 150, rows 6, 7 and 9 count at 100, and row 8 brings its own
        // 40: 900 + 300 + 40 = 1240.
        Assert.Equal(6 * 150 + 3 * 100 + 40, list.m_Rect!.Size.Y);
        Assert.Equal(150.0, scene.Scripts.Eval("given[3].nRealHeight"));
        Assert.Equal(true, scene.Scripts.Eval("given[9].bSetHeight"));
        Assert.Equal(-300, list.m_InstantiateItems[2].AnchoredPosition.Y);
    }

    [Fact]
    public void Scrolling_down_binds_rows_as_they_come_in_without_making_items()
    {
        using var scene = new ListScene();
        var list = Make(scene, "rows(40)");
        var items = list.m_InstantiateItems.ToArray();

        // Steps of 50 are shorter than a row, so rows enter one by one and each is measured before
        // the next is needed.
        for (var y = 0; y <= 1500; y += 50)
            scene.ScrollTo(new Vector2(0, y));

        // The first row leaves only once it is wholly above the top: at 1500 the row at 1350 is still first.
        Assert.Equal(9, list.m_CurrentIndex);
        // Positive here, whereas ListBoxUnequalHeight keeps the same offset negated. Nine rows of
        // 150 lie above row 9.
        Assert.Equal(1350, list.m_PrevPos);
        Assert.Equal(items.OrderBy(i => i.GetHashCode()), list.m_InstantiateItems.OrderBy(i => i.GetHashCode()));
        Assert.Equal(-1350, list.m_InstantiateItems[0].AnchoredPosition.Y);
        // Starting at entry 7 skips the six binds made by Data. Each later row is bound once, in
        // order, up to row 14, the last of the six items from row 9.
        Assert.Equal("6,7,8,9,10,11,12,13,14", scene.Scripts.Eval("table.concat(boundIds, ',', 7)"));
    }

    [Fact]
    public void Showing_the_last_row_puts_the_contents_bottom_on_the_views_bottom()
    {
        using var scene = new ListScene();
        var list = Make(scene, "rows(40)");

        scene.Scripts.Run("list:SetShowIndex(39)");

        var content = list.m_Rect!;
        // The size is read after the jump because binding the last rows replaces their default 100
        // with the measured 150.
        Assert.Equal(content.Size.Y - 500, content.AnchoredPosition.Y);
        Assert.Equal(150.0, scene.Scripts.Eval("given[40].nRealHeight"));
    }

    [Fact]
    public void Rows_removed_while_scrolled_to_the_end_make_the_list_settle_on_the_new_last_row()
    {
        using var scene = new ListScene();
        var list = Make(scene, "rows(20)");
        for (var y = 0; y <= 2500; y += 50)
            scene.ScrollTo(new Vector2(0, y));
        // The rows are taken straight out of the data, so the list is not told and can notice only
        // by comparing counts.
        scene.Scripts.Run("for i = 1, 5 do list.m_Datas:RemoveAt(list.m_Datas.Count - 1) end");

        scene.ScrollTo(new Vector2(0, 2700));
        // The scroll only marks the list dirty; the correction waits for the next step of frames,
        // so both states can be checked.
        Assert.True(list.bDirty);
        scene.Scripts.Frames();

        // Fifteen rows of 150 measured on the way down, in a view of 500.
        Assert.False(list.bDirty);
        Assert.Equal(2250, list.m_Rect!.Size.Y);
        Assert.Equal(1750, list.m_Rect.AnchoredPosition.Y);
        Assert.Equal(15, list.nLastCount);
    }
}
