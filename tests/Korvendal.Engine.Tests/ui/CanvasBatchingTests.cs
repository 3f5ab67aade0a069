/*
 * Checks how a canvas gathers its graphics into batches and how little it redoes when something
 * changes. The tests place images on an overlay canvas, let Frames build it, then read its
 * batches, its mesh and its counters. Those counters tell three kinds of work apart: a rebuild of
 * the canvas, a patch that rewrites vertices in place, and a rebuild of a graphic's own mesh.
 * Tests about changes take the counters first and compare afterwards, so a frame must run before
 * the first reading.
 */
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Engine.Tests.UI;

[Collection("World")]
public sealed class CanvasBatchingTests : UiTest
{
    [Fact]
    public void Images_of_one_texture_draw_as_one_batch()
    {
        var canvas = OverlayCanvas();
        var sprite = SolidSprite("atlas");
        // The images are 32 wide and 10 apart, so neighbours overlap; with one texture that does
        // not split the batch. A quad has 4 vertices and 6 indices, which makes 40 and 60 for ten.
        for (var i = 0; i < 10; i++)
            Image($"image{i}", canvas.Transform, new Vector2(i * 10, i * 5), new Vector2(32, 32), sprite);

        Frames();

        var batch = Assert.Single(canvas.Batches);
        Assert.Equal(10, batch.GraphicCount);
        Assert.Equal(60, batch.IndexCount);
        Assert.Equal(sprite.Texture, batch.Texture);
        Assert.Equal(40, canvas.VertexCount);
    }

    [Theory]
    // Side by side, two textures alternating: the two with one texture join, whatever lies between them in the hierarchy.
    [InlineData(40f, 2)]
    // Stacked on each other, the hierarchy's order is what shows, so every change of texture is a new batch.
    [InlineData(0f, 4)]
    public void Textures_alternate_in_as_few_batches_as_overlaps_allow(float spacing, int batches)
    {
        var canvas = OverlayCanvas();
        var a = SolidSprite("a");
        var b = SolidSprite("b");
        // The images are 32 wide, so a spacing of 40 leaves gaps, and the order a, b, a, b can be
        // drawn as both a's and then both b's. At spacing 0 they cover one another and the four
        // stay apart.
        for (var i = 0; i < 4; i++)
            Image($"image{i}", canvas.Transform, new Vector2(i * spacing, 0), new Vector2(32, 32), i % 2 == 0 ? a : b);

        Frames();

        Assert.Equal(batches, canvas.Batches.Count);
        // The batch count alone would not show a graphic lost while joining, so the graphics are
        // added up too.
        var drawn = canvas.Batches.Sum(x => x.GraphicCount);
        Assert.Equal(4, drawn);
    }

    [Fact]
    public void Overlapping_graphics_keep_their_hierarchy_order_across_batches()
    {
        var canvas = OverlayCanvas();
        var a = SolidSprite("a");
        var b = SolidSprite("b");
        // Back (a) under middle (b) under front (a): front may not join back's batch, or it would draw under middle.
        Image("back", canvas.Transform, Vector2.Zero, new Vector2(50, 50), a);
        Image("middle", canvas.Transform, new Vector2(20, 0), new Vector2(50, 50), b);
        Image("front", canvas.Transform, new Vector2(40, 0), new Vector2(50, 50), a);
        // Last in the hierarchy, but it touches nothing and so may join the first batch, whose
        // texture it shares. That is why the counts are 2, 1, 1 rather than 1, 1, 2.
        Image("apart", canvas.Transform, new Vector2(300, 0), new Vector2(50, 50), a);

        Frames();

        Assert.Equal([a.Texture, b.Texture, a.Texture], canvas.Batches.Select(x => x.Texture));
        Assert.Equal([2, 1, 1], canvas.Batches.Select(x => x.GraphicCount));
    }

    [Fact]
    public void An_unchanged_canvas_rebuilds_nothing_and_allocates_nothing()
    {
        var canvas = OverlayCanvas();
        var sprite = SolidSprite("atlas");
        var panel = Image("panel", canvas.Transform, Vector2.Zero, new Vector2(300, 300), SolidSprite("panel"));
        // The integer division i / 10 gives the row: five rows of ten icons, lying within the 300
        // by 300 panel.
        for (var i = 0; i < 50; i++)
            Image($"icon{i}", panel.Transform, new Vector2(i % 10 * 20 - 100, i / 10 * 20 - 50), new Vector2(16, 16), sprite);
        // The first frames build the canvas and may allocate; measuring starts once it has
        // settled.
        Frames(3);
        var ui = UiSystem.Of(World);
        var rebuilds = canvas.RebuildCount;
        var patches = canvas.PatchCount;
        var graphics = ui.GraphicRebuildCount;
        var layouts = ui.Layout.RebuildCount;

        // The counter covers the current thread only. Nothing but Frames may stand between the two
        // readings, and the assertions wait until after the second, since their own allocations
        // would count as well.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(rebuilds, canvas.RebuildCount);
        Assert.Equal(patches, canvas.PatchCount);
        Assert.Equal(graphics, ui.GraphicRebuildCount);
        Assert.Equal(layouts, ui.Layout.RebuildCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Reparenting_elsewhere_in_the_world_leaves_a_canvas_alone()
    {
        var canvas = OverlayCanvas();
        var sprite = SolidSprite("atlas");
        for (var i = 0; i < 20; i++)
            Image($"icon{i}", canvas.Transform, new Vector2(i * 20, 0), new Vector2(16, 16), sprite);
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        Frames(2);
        var rebuilds = canvas.RebuildCount;
        var graphics = UiSystem.Of(World).GraphicRebuildCount;

        // Neither object is under the canvas, so a change in the world's hierarchy must not by
        // itself count as a change to the canvas.
        b.Transform.SetParent(a.Transform);
        Frames();

        Assert.Equal(rebuilds, canvas.RebuildCount);
        Assert.Equal(graphics, UiSystem.Of(World).GraphicRebuildCount);

        // The counterpart: a new order among the canvas's own children can change what covers
        // what, so it costs exactly one rebuild. The icons share a texture and do not overlap, yet
        // the canvas rebuilds all the same.
        canvas.Transform.GetChild(3).SetAsLastSibling();
        Frames();
        Assert.Equal(rebuilds + 1, canvas.RebuildCount);
    }

    [Fact]
    public void A_moved_image_rewrites_only_its_vertices()
    {
        var canvas = OverlayCanvas();
        var sprite = SolidSprite("atlas");
        Image("still", canvas.Transform, new Vector2(-100, 0), new Vector2(10, 10), sprite);
        var moving = Image("moving", canvas.Transform, new Vector2(100, 0), new Vector2(10, 10), sprite);
        Frames();
        var rebuilds = canvas.RebuildCount;
        var patches = canvas.PatchCount;
        var graphics = UiSystem.Of(World).GraphicRebuildCount;

        // Moving changes where the quad lies but not its shape, so the image's own mesh is kept
        // and the canvas patches the vertices it already has.
        moving.RectTransform.AnchoredPosition = new Vector2(150, 20);
        Frames();

        Assert.Equal(rebuilds, canvas.RebuildCount);
        Assert.Equal(patches + 1, canvas.PatchCount);
        Assert.Equal(graphics, UiSystem.Of(World).GraphicRebuildCount);
        // The canvas's space has its origin at the screen's centre: the quad now spans 145..155 by 15..25.
        var vertices = canvas.BatchMesh!.Vertices;
        Assert.Contains(vertices, v => v == new Vector3(145, 15, 0));
        Assert.Contains(vertices, v => v == new Vector3(155, 25, 0));
        // A corner of the image that stayed put, -100 - 5 by 0 - 5, shows that the patch left its
        // neighbour's vertices alone.
        Assert.Contains(vertices, v => v == new Vector3(-105, -5, 0));
    }

    [Fact]
    public void A_nested_canvas_that_overrides_sorting_draws_on_its_own()
    {
        var canvas = OverlayCanvas();
        var sprite = SolidSprite("atlas");
        Image("outer", canvas.Transform, Vector2.Zero, new Vector2(10, 10), sprite);
        var popup = Rect("popup", canvas.Transform, new Vector2(100, 100));
        var nested = popup.SceneObject.AddComponent<Canvas>();
        Image("inner", popup, Vector2.Zero, new Vector2(10, 10), sprite);
        Frames();
        // Until it overrides sorting, the nested canvas adds its graphics to the outer one, where
        // both images share a batch.
        Assert.Equal(2, Assert.Single(canvas.Batches).GraphicCount);

        // The change affects both canvases: the outer must drop the inner image, going from two
        // graphics to one, and the nested must build a batch of its own.
        nested.OverrideSorting = true;
        nested.SortingOrder = 5;
        Frames();

        Assert.Equal(1, Assert.Single(canvas.Batches).GraphicCount);
        Assert.Equal(1, Assert.Single(nested.Batches).GraphicCount);
        Assert.Equal(5, nested.EffectiveSortingOrder);
    }

    [Fact]
    public void Canvas_groups_multiply_their_alpha_into_the_vertices()
    {
        var canvas = OverlayCanvas();
        var outer = Rect("outer", canvas.Transform, new Vector2(100, 100));
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Rect("inner", outer, new Vector2(100, 100));
        var group = inner.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        Image("image", inner, Vector2.Zero, new Vector2(10, 10), color: new Color(1, 1, 1, 0.8f));
        Frames();
        // 0.5 × 0.5 × 0.8 is 0.2, and 0.2 × 255 is 51.
        Assert.All(canvas.BatchMesh!.Colors, c => Assert.Equal(51, c.A));

        // The inner group now cuts off the outer one, but its own alpha still counts: 0.5 × 0.8 ×
        // 255 is 102.
        group.IgnoreParentGroups = true;
        Frames();

        Assert.All(canvas.BatchMesh!.Colors, c => Assert.Equal(102, c.A));
    }
}
