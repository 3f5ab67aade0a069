/*
 * Checks ListBoxUnequalHeight, a list whose rows each have their own height, taken from the first
 * child of the bound item. Make attaches the list through Lua and feeds it rows, and the tests
 * then scroll it or jump to an index. Expected positions come from adding up the heights of the
 * rows above, which repeat in groups of three worth 450.
 */
using System.Numerics;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.UI.Lists;

namespace Korvendal.Host.Tests.UI.Lists;

[Collection(CoreWorldCollection.Name)]
public sealed class ListBoxUnequalHeightTests
{
    // Rows of heights 50, 150, 250, 50, 150, 250 …: each bound item gets a first child of its row's height.
    private static ListBoxUnequalHeight Make(ListScene scene, int rows)
    {
        // The body child is made on an item's first bind and only resized on later ones. A second
        // child would not be measured, since the height comes from the first.
        scene.Scripts.Run($$"""
            list = SceneObject.Find("content"):AddComponent(ListBoxUnequalHeight)
            list:SetEventHandle(function(code, item, index, row)
              if code ~= 9999 then return end
              local go = item.SceneObject
              local body = go.Transform.ChildCount > 0 and go.Transform:GetChild(0) or nil
              if body == nil then
                local made = SceneObject("body")
                made:AddComponent(RectTransform)
                made.Transform:SetParent(go.Transform, false)
                body = made.Transform
              end
              body.SizeDelta = Vector2(300, row.h)
            end)
            local t = {}
            for i = 1, {{rows}} do t[i] = { id = i - 1, h = 50 + ((i - 1) % 3) * 100 } end
            list:Data(t)
            """);
        return scene.List<ListBoxUnequalHeight>();
    }

    [Fact]
    public void Every_row_is_measured_once_and_the_content_is_their_sum()
    {
        using var scene = new ListScene();
        var list = Make(scene, 12);

        // Twelve rows are four groups of 50 + 150 + 250, giving 1800. Row 4 is the second of its
        // group, so 150 high, and row 3 starts after one whole group, at 450.
        Assert.Equal(12, list.dicHeight.Count);
        Assert.Equal(150, list.dicHeight[4]);
        Assert.Equal(1800, list.m_Rect!.Size.Y);
        Assert.Equal(450, list.GetItemPosByIndex(3));
    }

    /// <summary>
    /// The target does not depend on the starting offset: row 3 lies at 450 from 0 as from 900.
    /// Indexes 12 and -1 fall outside the twelve rows and leave the list at 300.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, 450f)]
    [InlineData(900f, 3, 450f)]
    [InlineData(900f, 0, 0f)]
    [InlineData(300f, 12, 300f)]
    [InlineData(300f, -1, 300f)]
    public void SetIndex_scrolls_to_the_row_measured_from_the_top_wherever_the_list_stood(float from, int index, float y)
    {
        using var scene = new ListScene();
        var list = Make(scene, 12);
        scene.ScrollTo(new Vector2(0, from));

        scene.Scripts.Run($"list:SetIndex({index})");

        Assert.Equal(y, list.m_Rect!.AnchoredPosition.Y);
    }

    [Fact]
    public void Scrolling_down_and_back_moves_items_by_each_rows_own_height()
    {
        using var scene = new ListScene();
        var list = Make(scene, 30);
        var count = list.m_InstantiateItems.Count;

        scene.ScrollTo(new Vector2(0, 1000));
        var first = list.m_CurrentIndex;
        Assert.True(first > 0);
        // m_PrevPos holds the first row's offset negated, and the second item must sit exactly one
        // row height further down.
        Assert.Equal(-list.GetItemPosByIndex(first), list.m_PrevPos);
        Assert.Equal(-list.GetItemPosByIndex(first + 1), list.m_InstantiateItems[1].AnchoredPosition.Y);

        scene.ScrollTo(Vector2.Zero);
        Assert.Equal(0, list.m_CurrentIndex);
        Assert.Equal(0, list.m_PrevPos);
        Assert.Equal(count, list.m_InstantiateItems.Count);
        Assert.Equal(Enumerable.Range(0, count), ListScene.Shown(list));
    }
}
