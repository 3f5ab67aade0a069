/*
 * Tests UI components by what they hand to rendering and input: mesh data, stencil values, clip
 * rectangles and blocked taps. The chart tests build a scripted scene through Chart, drive the
 * component from a script or by direct calls, and read the mesh back through a MeshProbe on the
 * same object. The stencil and clipping tests build small hierarchies by hand, where the place of
 * each object under its parent decides the result. Frames are run where the result depends on the
 * engine's own update; elsewhere the component is called directly.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Masking;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.UI.Support;
using Korvendal.Host.UI.Effects;
using Korvendal.Host.UI.Listeners;

namespace Korvendal.Host.Tests.UI.Effects;

/// <summary>The radar chart driven by scripts, the hole image's stencil and the clip proxy's passing on of clipping.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class GraphicsTests
{
    /// <summary>
    /// Compares by distance, because corner positions are computed in floating point and need not
    /// be exact.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"{actual}, expected {expected}");

    /// <summary>A four-cornered chart "chart" on the canvas, with ratios as its template would set them.</summary>
    private static ScriptedUi Chart(float[] ratios)
    {
        // The caller disposes the returned scene, which holds the world. Neither corners nor
        // handles are created here; the tests call InitPoint and the later steps themselves.
        var ui = new ScriptedUi();
        var obj = new SceneObject("chart", typeof(RectTransform));
        obj.RectTransform!.SetParent(ui.Ui.Canvas.Transform, worldPositionStays: false);
        var chart = obj.AddComponent<Velt_RadarChart>();
        chart._pointCount = 4;
        chart._handlerRadio = ratios;
        obj.AddComponent<MeshProbe>();
        return ui;
    }

    [Fact]
    public void Handles_sit_on_their_corners_scaled_by_ratio_and_distance_and_the_mesh_follows_them()
    {
        // Four ratios for four corners, so the ratios are used as given and the script then
        // changes two of them by zero-based index. Index 9 has no corner, and the positions
        // expected below show that the call changes nothing.
        using var ui = Chart([1f, 1f, 1f, 1f]);
        ui.Scripts.Run("""
            chart = SceneObject.Find("chart"):GetComponent(Velt_RadarChart)
            chart:InitPoint()
            chart:SetDistance(0.5)
            chart:SetRatio(1, 0.5)
            chart:SetRatio(3, 0.5)
            chart:SetRatio(9, 2)
            chart:InitHandlers()
            """);
        ui.Scripts.Frames();
        var chart = ui.Scripts.World.Find("chart")!.GetComponent<Velt_RadarChart>()!;

        // Corners at radius 100 from the top, counter-clockwise.
        Vector2[] corners = [new(0, 100), new(-100, 0), new(0, -100), new(100, 0)];
        // Each handle is corner × ratio × distance: handle 0 is 100 × 1 × 0.5 = 50 from the
        // centre, handle 1 is 100 × 0.5 × 0.5 = 25.
        Vector2[] handles = [new(0, 50), new(-25, 0), new(0, -50), new(25, 0)];
        for (var i = 0; i < 4; i++)
        {
            AssertNear(corners[i], chart._points[i].AnchoredPosition);
            AssertNear(handles[i], chart._handlers[i].Rect.AnchoredPosition);
            Assert.Equal("Handler" + i, chart._handlers[i].SceneObject.Name);
        }
        var probe = chart.SceneObject.GetComponent<MeshProbe>()!;
        // Vertex 0 is shared by all four triangles and vertices 1 to 4 are the handles, so handle
        // i is vertex i + 1. The last triangle joins handle 3 back to handle 0.
        Assert.Equal([0, 2, 1, 0, 3, 2, 0, 4, 3, 0, 4, 1], probe.Indices);

        // Moving a handle directly must be enough to have the mesh rebuilt in the next frame; no
        // chart method is called in between.
        chart._handlers[0].SetPos(new Vector2(0, 80));
        ui.Scripts.Frames();
        AssertNear(new Vector2(0, 80), new Vector2(probe.Positions[1].X, probe.Positions[1].Y));
    }

    [Fact]
    public void With_as_many_ratios_as_corners_missing_every_handle_sits_on_its_corner()
    {
        // Two ratios for four corners do not match, so the given 0.5 is not applied: handle 1 is
        // expected at (-100, 0) and not at (-50, 0).
        using var ui = Chart([0.5f, 0.5f]);
        ui.Scripts.Run("""
            local chart = SceneObject.Find("chart"):GetComponent(Velt_RadarChart)
            chart:InitPoint()
            chart:ReBuild()
            """);
        var chart = ui.Scripts.World.Find("chart")!.GetComponent<Velt_RadarChart>()!;

        Assert.Equal(4, chart._handlers.Count);
        AssertNear(new Vector2(-100, 0), chart._handlers[1].Rect.AnchoredPosition);
        // Four corner objects and four handle objects, all direct children of the chart.
        Assert.Equal(8, chart.SceneObject.Transform.ChildCount);
    }

    [Fact]
    public void A_chart_without_handles_makes_no_triangles()
    {
        // InitPoint is not called, so the frame builds the mesh with no handles present.
        using var ui = Chart([]);
        ui.Scripts.Frames();

        Assert.Empty(ui.Scripts.World.Find("chart")!.GetComponent<MeshProbe>()!.Indices);
    }

    /// <summary>
    /// Each mask above adds one stencil bit: one mask gives reference 1, two give binary 11, which
    /// is 3. A Mask on the hole's own object turns the test off, with reference 0 and Always.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1, CompareFunction.NotEqual)]
    [InlineData(2, false, 3, CompareFunction.NotEqual)]
    [InlineData(1, true, 0, CompareFunction.Always)]
    public void A_hole_image_passes_its_stencil_test_only_where_the_masks_above_did_not_write(int masks, bool ownMask, int reference, CompareFunction compare)
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var ui = UiScene.Create(world);
        var parent = ui.Canvas.Transform;
        // Each mask becomes the parent of the next, so the loop count is the nesting depth at
        // which the hole image sits.
        for (var i = 0; i < masks; i++)
        {
            var mask = ScriptedUi.Image("mask" + i, parent);
            mask.AddComponent<Mask>();
            parent = mask.Transform;
        }
        var obj = new SceneObject("hole", typeof(RectTransform));
        obj.RectTransform!.SetParent(parent, worldPositionStays: false);
        var hole = obj.AddComponent<HoleImage>();
        if (ownMask)
            obj.AddComponent<Mask>();

        // Asks for the material directly, so no frame is needed.
        var material = hole.GetModifiedMaterial(hole.Material);

        Assert.Equal(reference, material.GetInt("_Stencil"));
        Assert.Equal((int)compare, material.GetInt("_StencilComp"));
        if (!ownMask)
        {
            // The read mask equals the reference, so only the bits of the masks above are
            // compared, and the write mask 0 leaves the stencil unchanged for what is drawn later.
            Assert.Equal(reference, material.GetInt("_StencilReadMask"));
            Assert.Equal(0, material.GetInt("_StencilWriteMask"));
        }
    }

    [Fact]
    public void A_clip_proxy_passes_a_rectangular_masks_clipping_on_to_graphics_outside_its_hierarchy()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var ui = UiScene.Create(world);
        var clip = new SceneObject("clip", typeof(RectTransform), typeof(RectMask2D));
        clip.RectTransform!.SetParent(ui.Canvas.Transform, worldPositionStays: false);
        clip.RectTransform.SizeDelta = new Vector2(100, 100);
        // A sibling of the clip object and not its child, so the mask can reach it only through
        // the proxy.
        var outside = ScriptedUi.Image("outside", ui.Canvas.Transform).GetComponent<Image>()!;
        var proxyObj = new SceneObject("proxy", typeof(RectTransform));
        // Kept inactive until _manualMaskables is set, so that the component is first enabled with
        // its list in place.
        proxyObj.SetActive(false);
        proxyObj.RectTransform!.SetParent(clip.Transform, worldPositionStays: false);
        var proxy = proxyObj.AddComponent<ClipProxy>();
        proxy._manualMaskables = [outside];
        proxyObj.SetActive(true);
        var raised = new List<bool>();
        proxy.onSetClipRect.AddListener((_, valid) => raised.Add(valid));

        world.Frames();

        Assert.True(outside.HasClipRect);
        Assert.Equal(proxy.ClipRect, outside.ClipRect);
        // The event's second argument tells whether the rectangle is valid; at least one call must
        // have carried true.
        Assert.Contains(true, raised);
    }

    [Fact]
    public void A_clip_proxy_without_graphics_set_serves_every_maskable_graphic_under_it()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var ui = UiScene.Create(world);
        var proxyObj = new SceneObject("proxy", typeof(RectTransform));
        proxyObj.RectTransform!.SetParent(ui.Canvas.Transform, worldPositionStays: false);
        var child = ScriptedUi.Image("child", proxyObj.Transform);
        // The child is inactive before the proxy is added, which shows that the search for
        // graphics includes inactive objects.
        child.SetActive(false);

        var proxy = proxyObj.AddComponent<ClipProxy>();
        // Called directly in place of a mask, so neither a RectMask2D nor a frame is involved.
        proxy.SetClipRect(new RectangleF(0, 0, 10, 10), true);

        Assert.Contains(child.GetComponent<Image>()!, proxy._maskableList);
        Assert.True(child.GetComponent<Image>()!.HasClipRect);
    }

    [Fact]
    public void A_block_over_a_button_takes_the_tap_and_draws_nothing()
    {
        using var ui = new ScriptedUi();
        var clicks = 0;
        UIEventTriggerListener.Get(ui.Target)!.OnClick = (_, _) => clicks++;
        // The tap before the cover exists proves that the button reacts, so an unchanged count
        // later can only come from the cover.
        ui.Ui.Tap(ui.Target);
        Assert.Equal(1, clicks);
        var cover = new SceneObject("cover", typeof(RectTransform));
        cover.RectTransform!.SetParent(ui.Ui.Canvas.Transform, worldPositionStays: false);
        cover.RectTransform.SizeDelta = new Vector2(400, 400);
        cover.AddComponent<UIBlock>();
        var probe = cover.AddComponent<MeshProbe>();

        ui.Ui.Tap(ui.Target);

        Assert.Equal(1, clicks);
        // No vertices are produced, although the block still catches the pointer.
        Assert.Empty(probe.Positions);
    }
}
