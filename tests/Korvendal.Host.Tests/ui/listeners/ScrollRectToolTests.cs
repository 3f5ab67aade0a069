/*
 * Checks that a ScrollRectTool on a nested list passes drags and scrolls on to two scroll views,
 * parentScroll before parentScrollSelf. The first test posts real input to a UI scene and steps
 * the world so that the event system calls the tool. The second calls a handler directly and then
 * destroys the tool. Both read the outcome from a journal that RecordingScroll stands in to write
 * instead of scrolling.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Input;
using Korvendal.Engine.UI.Events;
using Korvendal.Engine.UI.Widgets;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.UI.Support;
using Korvendal.Host.UI.Listeners;

namespace Korvendal.Host.Tests.UI.Listeners;

/// <summary>
/// xUnit runs the classes of one collection one after another. SceneObjects here are made without
/// naming a world, so they depend on the world created just before them.
/// </summary>
[Collection(CoreWorldCollection.Name)]
public sealed class ScrollRectToolTests
{
    /// <summary>A scroll view that writes down which of its handlers the tool called.</summary>
    private sealed class RecordingScroll : ScrollRect
    {
        /// <summary>
        /// Must be set before an event arrives, as the handlers use it unchecked. Sharing one list
        /// between views is what makes their relative order visible.
        /// </summary>
        public List<string>? Journal;

        public override void OnBeginDrag(PointerEventData eventData) => Journal!.Add(SceneObject.Name + " begin");

        public override void OnDrag(PointerEventData eventData) => Journal!.Add(SceneObject.Name + " drag");

        public override void OnEndDrag(PointerEventData eventData) => Journal!.Add(SceneObject.Name + " end");

        public override void OnScroll(PointerEventData eventData) => Journal!.Add(SceneObject.Name + " scroll");
    }

    [Fact]
    public void A_drag_and_a_scroll_on_the_nested_list_reach_both_scroll_views_outer_first()
    {
        using var world = new World(new WorldOptions { FixedStep = true, Seed = 5 });
        var ui = UiScene.Create(world);
        var journal = new List<string>();
        var outer = new SceneObject("outer").AddComponent<RecordingScroll>();
        var own = new SceneObject("own").AddComponent<RecordingScroll>();
        outer.Journal = own.Journal = journal;
        var nested = ScriptedUi.Image("nested", ui.Canvas.Transform);
        var tool = nested.AddComponent<ScrollRectTool>();
        tool.parentScroll = outer;
        tool.parentScrollSelf = own;
        world.Frames();

        var at = UiScene.CentreOf(nested);
        ui.Input.Post(new InputEvent(InputEventKind.MouseMove, Position: at));
        ui.Input.Post(new InputEvent(InputEventKind.MouseDown, Position: at));
        world.Frames();
        ui.Input.Post(new InputEvent(InputEventKind.MouseMove, Position: at + new Vector2(0, 40)));
        world.Frames();
        ui.Input.Post(new InputEvent(InputEventKind.MouseUp, Position: at + new Vector2(0, 40)));
        world.Frames();
        // The release left the pointer 40 units off, so it returns to the image's centre before
        // the wheel turns there.
        ui.Input.Post(new InputEvent(InputEventKind.MouseMove, Position: at));
        ui.Input.Post(new InputEvent(InputEventKind.MouseWheel, Position: at, Wheel: new Vector2(0, 1)));
        world.Frames();

        Assert.Equal(["outer begin", "own begin", "outer drag", "own drag", "outer end", "own end", "outer scroll", "own scroll"], journal);
    }

    [Fact]
    public void An_unset_view_is_skipped_and_a_destroyed_tool_forgets_both()
    {
        using var world = new World(new WorldOptions { FixedStep = true, Seed = 5 });
        var journal = new List<string>();
        var own = new SceneObject("own").AddComponent<RecordingScroll>();
        own.Journal = journal;
        var tool = new SceneObject("nested").AddComponent<ScrollRectTool>();
        tool.parentScrollSelf = own;

        // parentScroll is still null here, so the call must pass over it and reach only "own".
        tool.OnDrag(new PointerEventData(new SceneObject("events").AddComponent<EventSystem>()));
        EngineObject.DestroyImmediate(tool);

        Assert.Equal(["own drag"], journal);
        Assert.Null(tool.parentScrollSelf);
    }
}
