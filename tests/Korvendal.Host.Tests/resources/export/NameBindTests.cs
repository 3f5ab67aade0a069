/*
 * Checks how two script readers lay out a UI name binding as Lua tables: GetUINameBind gives a
 * table keyed by entry name, GetUINameBindEx one flat array. Panel builds the scene objects and
 * the chunk finds them again by name, so Panel is called only once the stage has started. Bodies
 * go through Isolated.Run because the names of the GlobalExport table are registered once per
 * process. Numbers are expected as doubles, the form in which they come back from Lua.
 */
using Korvendal.Engine;
using Korvendal.Engine.UI.Widgets;
using Korvendal.Host.Resources.Export;
using Korvendal.Host.Script.Seams;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;
using Korvendal.Host.UI.Binding;

namespace Korvendal.Host.Tests.Resources.Export;

/// <summary>The name-binding readers of "GlobalExport" over an object with one bound and one unbound entry.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class NameBindTests
{
    private static ScriptStage Stage() => ScriptStage.Started(world => world.AddSystem<IScriptExports>(new GlobalExportInstaller()));

    /// <summary>"Panel" binds "a" to its child's button and "b" to a text that the child lacks.</summary>
    private static (SceneObject Panel, Button Button) Panel()
    {
        var panel = new SceneObject("Panel");
        var child = new SceneObject("OK");
        child.Transform.SetParent(panel.Transform, false);
        var button = child.AddComponent<Button>();
        var bind = panel.AddComponent<UINameBind>();
        bind.list.Add(new UIData { go = child, name = "a", ComType = EComponentType.Button });
        // The child has only a Button, so this entry keeps its kind but resolves to no component,
        // which is the case both readers have to handle.
        bind.list.Add(new UIData { go = child, name = "b", ComType = EComponentType.Text });
        return (panel, button);
    }

    [Fact]
    public void The_keyed_reader_gives_kind_component_object_and_transform_or_the_kind_alone() => Isolated.Run(The_keyed_reader_gives_kind_component_object_and_transform_or_the_kind_alone_);

    private static void The_keyed_reader_gives_kind_component_object_and_transform_or_the_kind_alone_()
    {
        using var stage = Stage();
        var (_, button) = Panel();

        var results = stage.Run("""
            local t = GlobalExport.GetUINameBind(SceneObject.Find("Panel"))
            return #t.a, t.a[1], t.a[2], t.a[3], t.a[4], #t.b, t.b[1]
            """);

        // Entry "a" holds four values, kind 1 first. Entry "b" has length 1: the kind, 4, stands
        // alone, without even the object or transform of the child.
        Assert.Equal([4.0, 1.0, button, button.SceneObject, button.Transform, 1.0, 4.0], results);
    }

    [Fact]
    public void The_flat_reader_gives_five_slots_an_entry_with_false_for_a_missing_component() => Isolated.Run(The_flat_reader_gives_five_slots_an_entry_with_false_for_a_missing_component_);

    private static void The_flat_reader_gives_five_slots_an_entry_with_false_for_a_missing_component_()
    {
        using var stage = Stage();
        var (_, button) = Panel();

        var results = stage.Run("""
            local t = GlobalExport.GetUINameBindEx(SceneObject.Find("Panel"))
            return #t, t[1], t[2], t[3], t[4], t[5], t[6], t[7], t[8], t[9], t[10]
            """);

        // Two entries of five slots make 10, so "b" starts at slot 6. Its three empty slots hold
        // false, not nil, which keeps the array free of holes and its length dependable.
        Assert.Equal([10.0, "a", 1.0, button, button.SceneObject, button.Transform, "b", 4.0, false, false, false], results);
    }

    [Theory]
    [InlineData("GetUINameBind(nil)")]
    [InlineData("GetUINameBind(SceneObject('Plain'))")]
    [InlineData("GetUINameBind(42)")]
    [InlineData("GetUINameBindEx(nil)")]
    [InlineData("GetUINameBindEx(SceneObject('Plain'))")]
    public void Without_an_object_or_its_binding_there_is_no_result(string call) => Isolated.Run(Without_an_object_or_its_binding_there_is_no_result_, call);

    private static void Without_an_object_or_its_binding_there_is_no_result_(string call)
    {
        using var stage = Stage();

        // The comparison with nil is made in Lua, so the chunk returns exactly one boolean.
        Assert.Equal([true], stage.Run($"return GlobalExport.{call} == nil"));
    }

    [Fact]
    public void A_destroyed_component_counts_as_missing() => Isolated.Run(A_destroyed_component_counts_as_missing_);

    private static void A_destroyed_component_counts_as_missing_()
    {
        using var stage = Stage();
        var (_, button) = Panel();
        // Only the button goes; its object and the binding entry stay. The entry therefore shrinks
        // from four values to the kind alone.
        EngineObject.DestroyImmediate(button);

        Assert.Equal([1.0], stage.Run("""return #GlobalExport.GetUINameBind(SceneObject.Find("Panel")).a"""));
    }
}
