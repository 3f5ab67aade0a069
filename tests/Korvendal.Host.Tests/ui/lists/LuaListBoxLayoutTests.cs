/*
 * Checks the page layout of LuaListBox and how it gives up old state: its end test, clearing and
 * rebuilding, and handler replacement. Lua sets up each list on the 300 by 500 view of ListScene,
 * and since items are created over several frames, tests that look at them first wait for
 * UntilCreated. The expected pages follow from dividing the view by the item size.
 */
using System.Numerics;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.UI.Lists;

namespace Korvendal.Host.Tests.UI.Lists;

[Collection(CoreWorldCollection.Name)]
public sealed class LuaListBoxLayoutTests
{
    [Fact]
    public void SetPage_with_zeros_stores_them_and_changes_nothing_else()
    {
        using var scene = new ListScene();
        scene.Scripts.Run("list = SceneObject.Find('content'):AddComponent(LuaListBox) list:SetItemSize(100, 100) list:SetPage(0, 0)");
        var list = scene.List<LuaListBox>();

        Assert.Equal((0, 0), (list.itemRowX, list.itemClowY));
        // X counts the lines that fit, 500 / 100 = 5, and Y the items in a line, 300 / 100 = 3.
        // The zeros must not overwrite these.
        Assert.Equal(new Vector2(5, 3), list.m_Page);
        Assert.Equal(new Vector2(5, 3), list.m_InitPage);
    }

    /// <summary>
    /// A position one unit short of the end still counts as the end, while one a whole column short
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(-2600f, true)]
    [InlineData(-2599f, true)]
    [InlineData(-2500f, false)]
    public void IsEnd_of_a_horizontal_list_compares_with_the_content_width(float x, bool end)
    {
        using var scene = new ListScene();
        scene.Scripts.Run("""
            list = SceneObject.Find("content"):AddComponent(LuaListBox)
            list:SetHorizontalDire()
            list:SetItemSize(100, 500)
            list:Data(rows(29))
            """);
        var list = scene.List<LuaListBox>();
        scene.UntilCreated(list);
        // 29 columns of 100 in a view 300 wide: the end lies at 300 - 2900.
        Assert.Equal(2900, list.m_Rect!.Size.X);
        list.m_Rect.AnchoredPosition = new Vector2(x, 0);

        Assert.Equal(end, list.IsEnd());
    }

    [Fact]
    public void A_cleared_list_takes_a_new_size_and_data_and_builds_from_an_empty_pool()
    {
        using var scene = new ListScene();
        scene.Scripts.Run("""
            list = SceneObject.Find("content"):AddComponent(LuaListBox)
            listen(list)
            list:SetItemSize(300, 100)
            list:Data(rows(3))
            """);
        var list = scene.List<LuaListBox>();
        scene.UntilCreated(list);
        scene.Scripts.Run("list:Data(rows(1))");
        scene.UntilCreated(list);
        // Going from three rows to one leaves two items in the pool, which gives ClearList
        // something to empty.
        Assert.Equal(2, list.pool!.Count);

        // made is reset so that it counts only the rebuild. Reaching 8 shows that no item of the
        // former 300 by 100 size was reused.
        scene.Scripts.Run("list:ClearList() made = 0 list:SetItemSize(150, 250) list:Data(rows(8))");
        scene.UntilCreated(list);

        Assert.Equal(0, list.pool.Count);
        Assert.Equal(8, list.m_InstantiateItems.Count);
        Assert.Equal(8.0, scene.Scripts.Eval("made"));
        // 500 / 250 gives two lines and 300 / 150 two items in each.
        Assert.Equal(new Vector2(2, 2), list.m_Page);
        Assert.Equal(new Vector2(150, 250), list.m_InstantiateItems[0].Size);
        Assert.Equal(8, scene.Content.Transform.ChildCount);
    }

    [Fact]
    public void A_replaced_handler_is_released_and_the_new_one_hears_the_events()
    {
        using var scene = new ListScene();
        scene.Scripts.Run("""
            list = SceneObject.Find("content"):AddComponent(LuaListBox)
            list:SetEventHandle(watch(function() Probe.Mark("old") end))
            list:SetEventHandle(watch(function(code) if code == 5 then Probe.Mark("new") end end))
            list:SetItemSize(300, 100)
            list:Data(rows(2))
            """);
        scene.UntilCreated(scene.List<LuaListBox>());

        // Two handlers were watched, and only the second may stay alive once it has replaced the
        // first.
        Assert.Equal(1.0, scene.Ui.Alive());
        Assert.DoesNotContain("old", Script.Support.Probe.Texts);
        Assert.Contains("new", Script.Support.Probe.Texts);
    }
}
