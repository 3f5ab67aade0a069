/*
 * Checks RenderSortingOrder, which captures the renderers under an object, with their own sorting
 * orders, when it is added. Setting SortingOrder then gives each captured renderer the base plus
 * its own order, and GameObjectLayer sets the layer of their objects. Effect builds the shared
 * fixture, and the tests set the values from Lua or C# or through Util.SyncLayer. Each test takes
 * over the returned stage and must dispose it.
 */
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.UI;
using Korvendal.Host.Core;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;
using Korvendal.Host.UI.Particles;

namespace Korvendal.Host.Tests.UI.Particles;

/// <summary>A base sorting order and layer over the renderers of an effect, set by scripts.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class RenderSortingOrderTests
{
    /// <summary>An effect "fx" with renderers of own orders 3 and 5, the second on an inactive child.</summary>
    private static (ScriptStage Stage, Renderer Near, Renderer Far) Effect()
    {
        var stage = ScriptStage.Started();
        var fx = new SceneObject("fx", typeof(ParticleSystemRenderer));
        var near = fx.GetComponent<ParticleSystemRenderer>()!;
        near.SortingOrder = 3;
        var child = new SceneObject("spark", typeof(ParticleSystemRenderer));
        child.Transform.SetParent(fx.Transform, worldPositionStays: false);
        // The child is switched off before the component is added, so the tests also prove that
        // inactive children are captured.
        child.SetActive(false);
        var far = child.GetComponent<ParticleSystemRenderer>()!;
        far.SortingOrder = 5;
        return (stage, near, far);
    }

    [Theory]
    [InlineData(100, 103, 105)]
    [InlineData(200, 203, 205)]
    [InlineData(-50, -47, -45)]
    public void Each_renderer_keeps_its_own_order_above_the_base(int order, int near, int far)
    {
        var (stage, nearRenderer, farRenderer) = Effect();
        using var _ = stage;
        stage.Run($"""
            local s = SceneObject.Find("fx"):AddComponent(RenderSortingOrder)
            s.SortingOrder = 100
            s.SortingOrder = {order}
            """);

        // The base is set twice, first to 100, to show that bases do not pile up: 200 gives 200 +
        // 3 = 203, not 303. A negative base works alike, -50 + 3 = -47.
        Assert.Equal(near, nearRenderer.SortingOrder);
        Assert.Equal(far, farRenderer.SortingOrder);
    }

    [Fact]
    public void Setting_the_order_it_already_has_applies_nothing()
    {
        var (stage, near, _) = Effect();
        using var __ = stage;
        stage.Run("""sorting = SceneObject.Find("fx"):AddComponent(RenderSortingOrder) sorting.SortingOrder = 100""");
        // Written behind the component's back as a marker. If setting 100 again were applied, it
        // would turn the 7 back into 103.
        near.SortingOrder = 7;

        stage.Run("sorting.SortingOrder = 100");

        Assert.Equal(7, near.SortingOrder);
    }

    [Fact]
    public void Renderers_added_after_the_capture_are_left_alone()
    {
        var (stage, _, _) = Effect();
        using var __ = stage;
        // The capture happens here, before "late" exists, so RenderOrders keeps just 3 and 5 and
        // the new renderer stays at 0.
        var sorting = stage.World.Find("fx")!.AddComponent<RenderSortingOrder>();
        var late = new SceneObject("late", typeof(ParticleSystemRenderer));
        late.Transform.SetParent(sorting.Transform, worldPositionStays: false);

        sorting.SortingOrder = 40;

        Assert.Equal(0, late.GetComponent<ParticleSystemRenderer>()!.SortingOrder);
        Assert.Equal([3, 5], sorting.RenderOrders);
    }

    [Fact]
    public void A_layer_goes_to_every_captured_renderers_object()
    {
        var (stage, near, far) = Effect();
        using var _ = stage;
        stage.Run("""SceneObject.Find("fx"):AddComponent(RenderSortingOrder).GameObjectLayer = 5""");

        // The layer is set on each renderer's own object, so the inactive child has to get it as
        // well as the root.
        Assert.Equal(5, near.SceneObject.Layer);
        Assert.Equal(5, far.SceneObject.Layer);
    }

    [Fact]
    public void Sync_layer_gives_the_component_the_order_of_the_canvas_it_lies_in()
    {
        var (stage, near, _) = Effect();
        using var _s = stage;
        var canvas = new SceneObject("ui", typeof(RectTransform), typeof(Canvas)).GetComponent<Canvas>()!;
        canvas.SortingOrder = 205;
        var fx = stage.World.Find("fx")!;
        fx.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        fx.AddComponent<RenderSortingOrder>();

        Util.SyncLayer(canvas.SceneObject, 300, useParent: false);

        Assert.Equal(305, canvas.SortingOrder);
        // 308 is the canvas's new order 305 plus the renderer's own 3. The canvas must therefore
        // be updated before its order is handed to the component; the old 205 would give 208.
        Assert.Equal(308, near.SortingOrder);
    }
}
