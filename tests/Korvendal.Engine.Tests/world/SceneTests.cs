/*
 * Checks loading, replacing, adding and unloading scenes, and a load whose name no source knows.
 * The constructor registers a source that knows two names, "field" and "town", and each of those
 * scenes builds one object named after itself. Tests then look that object up in the world to see
 * whether a scene is present.
 */
using Korvendal.Engine.Tests.Support;

namespace Korvendal.Engine.Tests.World;

[Collection("World")]
public sealed class SceneTests : WorldTest
{
    private sealed class Recipes : ISceneSource
    {
        public bool TryFind(string name, out SceneRecipe recipe)
        {
            // The first delegate makes the data and the second receives it, so "town" becomes an
            // object called "town object".
            recipe = new SceneRecipe(name, $"scenes/{name}", () => name + " object", (_, data) => new SceneObject((string)data!));
            return name is "field" or "town";
        }
    }

    /// <summary>
    /// The base constructor has already made the world when this body runs, so each test starts
    /// with the source in place.
    /// </summary>
    public SceneTests() => World.AddSceneSource(new Recipes());

    [Fact]
    public void A_held_load_waits_at_ninety_percent_and_builds_only_when_let_go()
    {
        var held = World.LoadSceneAsync("town");
        // Must be set before the first frame, while the load has not yet had a chance to activate.
        held.AllowActivation = false;
        Frames(5);
        Assert.Equal(0.9f, held.Progress);
        Assert.False(held.IsDone);
        Assert.Null(World.Find("town object"));

        held.AllowActivation = true;
        Frames(2);
        Assert.True(held.IsDone);
        Assert.Equal(1f, held.Progress);
        Assert.NotNull(World.Find("town object"));
        Assert.Equal("town", World.ActiveScene.Name);
    }

    [Fact]
    public void Replacing_a_scene_keeps_persistent_objects_and_an_unload_takes_only_its_own()
    {
        World.LoadScene("field");
        var kept = new SceneObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        // LoadScene has built the scene by the time it returns, so the object can be found without
        // stepping a frame.
        var fieldObject = World.Find("field object")!;

        World.LoadScene("town");
        Frames();
        Assert.False(fieldObject.IsAlive);
        Assert.True(kept.IsAlive);

        // Adding leaves "town" loaded, so the unload has a neighbour it must not touch.
        World.LoadScene("field", LoadSceneMode.Add);
        var unload = World.UnloadSceneAsync("field")!;
        Frames(3);
        Assert.True(unload.IsDone);
        Assert.Null(World.GetSceneByName("field"));
        Assert.NotNull(World.Find("town object"));
        Assert.True(kept.IsAlive);
    }

    [Fact]
    public void An_unknown_scene_fails_with_its_name_and_leaves_the_world_as_it_was()
    {
        var active = World.ActiveScene;
        using var capture = new LogCapture();
        var load = World.LoadSceneAsync("nowhere");
        Frames(3);
        // A failed load still ends as done; the null Scene is what tells a caller that it failed.
        Assert.True(load.IsDone);
        Assert.Null(load.Scene);
        Assert.Contains(capture.Errors, e => e.Contains("\"nowhere\""));
        Assert.Same(active, World.ActiveScene);
    }
}
