using System.Drawing;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.UI;
using Korvendal.Host.Core;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;
using Korvendal.Host.UI.Particles;
using HostUtil = Korvendal.Host.Core.Util;

namespace Korvendal.Host.Tests.Core.Util;

/// <summary>Sorting bands, screen mapping onto canvases, containment and float events, with the engine's UI.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class UtilCanvasTests
{
    private static void Screen(World w)
    {
        w.AddSystem(new Screen(new Size(800, 600), 96f));
        _ = new RenderSystem(w, new NullGraphicsDevice());
    }

    private static Canvas CanvasOn(SceneObject go, int order)
    {
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    private static SceneObject Under(SceneObject parent, string name)
    {
        var go = new SceneObject(name, typeof(RectTransform));
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    [Fact]
    public void Inner_canvases_move_into_the_band_of_the_canvas_above_and_keep_their_offsets()
    {
        using var stage = ScriptStage.Started();
        var root = new SceneObject("root", typeof(RectTransform));
        CanvasOn(root, 250);
        var go = Under(root, "panel");
        var a = CanvasOn(go, 7);
        var b = CanvasOn(Under(go, "b"), 105);
        var c = CanvasOn(Under(go, "c"), 310);
        var inactive = Under(b.SceneObject, "hidden");
        inactive.SetActive(false);
        var probe = inactive.AddComponent<RenderSortingOrder>();
        var outside = root.AddComponent<RenderSortingOrder>();
        outside.SortingOrder = -1;
        stage.Lua.Svr.SetGlobal("panel", go);

        stage.Run("Util.SyncLayer(panel, 0, true)");

        Assert.Equal((207, 205, 210), (a.SortingOrder, b.SortingOrder, c.SortingOrder));
        Assert.True(a.OverrideSorting && b.OverrideSorting && c.OverrideSorting);
        Assert.Equal(205, probe.SortingOrder);
        Assert.Equal(-1, outside.SortingOrder);
    }

    [Theory]
    [InlineData(7, 300, 307)]
    [InlineData(-105, 300, 295)]
    [InlineData(1299, 0, 99)]
    public void Without_a_canvas_above_the_given_band_is_used(int order, int band, int expected)
    {
        using var stage = ScriptStage.Started();
        var root = new SceneObject("root", typeof(RectTransform));
        var canvas = CanvasOn(root, order);
        HostUtil.SyncLayer(root.Transform, band, useParent: true);
        Assert.Equal(expected, canvas.SortingOrder);
        HostUtil.SyncLayer((SceneObject?)null, band, true);
    }

    [Fact]
    public void A_world_point_maps_onto_an_overlay_canvas_at_its_screen_point_and_onto_a_camera_canvas_through_that_camera()
    {
        using var stage = ScriptStage.Started(systems: Screen);
        var eye = new SceneObject("eye", typeof(Camera)).GetComponent<Camera>()!;
        eye.Transform.Position = new Vector3(0, 0, -10);
        var canvasObject = new SceneObject("canvas", typeof(RectTransform));
        var canvas = canvasObject.AddComponent<Canvas>();
        var rect = Under(canvasObject, "target").RectTransform!;
        stage.Lua.Svr.SetGlobal("eye", eye);
        stage.Lua.Svr.SetGlobal("canvas", canvas);
        stage.Lua.Svr.SetGlobal("rect", rect);
        var point = new Vector3(1, 2, 5);
        var screen = eye.WorldToScreenPoint(point);

        var r = stage.Run("return Util.CalculateScreenPositionEx(1, 2, 5, eye, canvas, rect)");
        Assert.Equal(screen.X, (double)r[0]!, 3);
        Assert.Equal(screen.Y, (double)r[1]!, 3);
        Assert.Equal(rect.Position.Z, (double)r[2]!, 3);

        var uiEye = new SceneObject("ui eye", typeof(Camera)).GetComponent<Camera>()!;
        uiEye.Transform.Position = new Vector3(0, 0, -50);
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = uiEye;
        RectUtility.ScreenPointToWorldPointInRectangle(rect, new Vector2(screen.X, screen.Y), uiEye, out var expected);
        var mapped = HostUtil.CalculateScreenPosition(point, eye, canvas, rect);
        Assert.Equal(expected, mapped);
        Assert.NotEqual(new Vector3(screen.X, screen.Y, 0), mapped);
    }

    [Theory]
    [InlineData(0, 50, 0)]
    [InlineData(0, 200, 1)]
    [InlineData(60, 50, 2)]
    [InlineData(-60, 50, 1)]
    public void Containment_probes_the_left_edge_then_the_right_as_the_UI_camera_sees_them(float x, float width, int expected)
    {
        using var stage = ScriptStage.Started(systems: Screen);
        var ui = new SceneObject("UICamera", typeof(Camera)).GetComponent<Camera>()!;
        ui.Orthographic = true;
        ui.OrthographicSize = 300;
        ui.Transform.Position = new Vector3(0, 0, -10);
        var container = new SceneObject("container", typeof(RectTransform)).RectTransform!;
        var child = new SceneObject("child", typeof(RectTransform));
        child.RectTransform!.SizeDelta = new Vector2(width, 50);
        child.Transform.Position = new Vector3(x, 0, 0);
        stage.Lua.Svr.SetGlobal("container", container);
        stage.Lua.Svr.SetGlobal("child", child);

        Assert.Equal((double)expected, stage.Eval("Util.Contains(container, child)"));
        Assert.Equal((double)expected, stage.Eval("Util.Contains(container, child.Transform)"));
        Assert.Equal(0.0, stage.Eval("Util.Contains(container, nil)"));
    }

    [Fact]
    public void Without_a_UI_camera_everything_counts_as_contained()
    {
        using var stage = ScriptStage.Started(systems: Screen);
        var container = new SceneObject("container", typeof(RectTransform)).RectTransform!;
        var child = new SceneObject("child", typeof(RectTransform)).RectTransform!;
        child.SizeDelta = new Vector2(1000, 10);
        Assert.Equal(0, HostUtil.Contains(container, child));
    }

    [Fact]
    public void A_script_function_listens_to_a_float_event_until_removed_and_is_released_then()
    {
        using var stage = ScriptStage.Started();
        var slider = new UiEvent<float>();
        stage.Lua.Svr.SetGlobal("ev", slider);
        stage.Run("""
            seen = {}
            watched = setmetatable({}, { __mode = "k" })
            f = function(v) seen[#seen + 1] = "f" .. v end
            watched[f] = true
            Util.AddLuaEvent(ev, f)
            Util.AddLuaEvent(ev, function() error("listener fails") end)
            Util.AddLuaEvent(ev, function(v) seen[#seen + 1] = "g" .. v end)
            Util.AddLuaEvent(ev, f)
            Util.RemoveLuaEvent(ev, function() end)
            """);

        slider.Invoke(0.5f);
        Assert.Equal("f0.5 g0.5 f0.5", stage.Eval("table.concat(seen, ' ')"));
        Assert.Contains(stage.Log.Messages(LogType.Error), e => e.Contains("listener fails"));

        stage.Run("seen = {} Util.RemoveLuaEvent(ev, f)");
        slider.Invoke(2f);
        Assert.Equal("g2 f2", stage.Eval("table.concat(seen, ' ')"));

        stage.Run("Util.RemoveLuaEvent(ev, f) f = nil");
        // The handles the binding made for the removal calls themselves go with the host's next collection.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        stage.Frames();
        Assert.Equal(true, stage.Eval("(function() collectgarbage() collectgarbage() return next(watched) == nil end)()"));
        Assert.Equal(2, slider.ListenerCount);
    }
}
