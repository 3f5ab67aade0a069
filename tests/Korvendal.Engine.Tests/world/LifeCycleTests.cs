/*
 * Steps a live world one fixed frame at a time and checks which hooks a component hears, in what
 * order, and when an object counts as dead. Most of the evidence is a Probe's journal, which a
 * test compares whole after calling Frames. A test that cares only about later hooks runs one
 * settling frame and clears the journal first. The two private behaviours at the end misbehave on
 * purpose inside the frame hook, one by throwing and one by destroying other objects.
 */
namespace Korvendal.Engine.Tests.World;

[Collection("World")]
public sealed class LifeCycleTests : WorldTest
{
    [Fact]
    public void Hooks_run_in_frame_order_and_first_frame_comes_once()
    {
        var probe = new SceneObject("a").AddComponent<Probe>();
        // Creation and enabling run inside AddComponent, before any frame; only the first-frame
        // hook waits for the world to step.
        Assert.Equal(["create", "enable"], probe.Journal);

        Frames(2);

        Assert.Equal(["create", "enable", "first", "frame", "late", "frame", "late"], probe.Journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_skips_creation()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        // The settling frame uses up create, enable and first, so the cleared journal can show
        // that waking again repeats neither create nor first.
        Frames();
        probe.Journal.Clear();

        parent.SetActive(false);
        Frames();
        // The child's own flag stays true while its place in the tree makes it inactive, which is
        // why waking the parent is enough to wake it.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        Frames();

        // The frame run while the parent was inactive leaves no note: one disable, one enable,
        // then a single frame and late pair.
        Assert.Equal(["disable", "enable", "frame", "late"], probe.Journal);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_is_created_when_the_object_wakes()
    {
        var obj = new SceneObject("sleeper");
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        Frames();
        // No hook at all runs on an inactive object, not even create, and stepping a frame does
        // not change that.
        Assert.Empty(probe.Journal);

        obj.SetActive(true);
        Frames();

        Assert.Equal(["create", "enable", "first", "frame", "late"], probe.Journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_then_the_object_is_dead()
    {
        var obj = new SceneObject("doomed");
        var probe = obj.AddComponent<Probe>();
        Frames();
        probe.Journal.Clear();

        EngineObject.Destroy(obj);
        // Destroy only schedules the end. Until the frame closes the object is alive and can still
        // be found by name.
        Assert.True(obj.IsAlive);
        Assert.Same(obj, World.Find("doomed"));
        Frames();

        Assert.False(obj.IsAlive);
        Assert.False(probe.IsAlive);
        Assert.Null(World.Find("doomed"));
        // The doomed object still gets its full last frame; disable and destroy follow the late
        // hook.
        Assert.Equal(["frame", "late", "disable", "destroy"], probe.Journal);
        // Writing to a dead object throws, and the message still carries the name it had in life.
        var error = Assert.Throws<ObjectDestroyedException>(() => obj.Layer = 3);
        Assert.Contains("\"doomed\"", error.Message);
    }

    [Fact]
    public void Delayed_destroy_counts_game_time()
    {
        var obj = new SceneObject("later");
        EngineObject.Destroy(obj, 0.5f);
        // Half a second is 30 frames of 1/60 s. After 29 frames, about 0.483 s, the object must
        // live; after 31, about 0.517 s, it must be gone. Stepping over frame 30 keeps the test
        // clear of rounding in the summed time.
        Frames(29);
        Assert.True(obj.IsAlive);
        Frames(2);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void Destroying_a_tree_destroys_children_first_and_detaches_it()
    {
        var journal = new List<string>();
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        // AddComponent has already run create and enable by the time the shared journal is
        // assigned, so those notes stay in the probe's own list.
        root.AddComponent<Probe>().Journal = journal;
        var c = child.AddComponent<Probe>();
        c.Journal = journal;
        c.Label = "child";
        root.GetComponent<Probe>()!.Label = "root";
        journal.Clear();

        EngineObject.DestroyImmediate(root);

        // Disabling goes from the root down, destroying from the leaves up, so a parent's destroy
        // hook runs after its child's.
        Assert.Equal(["root.disable", "child.disable", "child.destroy", "root.destroy"], journal);
        Assert.DoesNotContain(root, World.ActiveScene.RootObjects);
    }

    [Fact]
    public void An_exception_in_one_hook_is_logged_and_the_frame_goes_on()
    {
        var logged = new List<LogEntry>();
        // Log.Received outlives the test, so the finally block must take the listener off.
        // Removing it with a second logged.Add works because delegates with the same target and
        // method are equal.
        Log.Received += logged.Add;
        try
        {
            new SceneObject("bad").AddComponent<Thrower>();
            var good = new SceneObject("good").AddComponent<Probe>();
            Frames();

            Assert.Contains("frame", good.Journal);
            // One frame gives one throw, hence exactly one exception entry, and it names the
            // object that failed.
            var entry = Assert.Single(logged, e => e.Type == LogType.Exception);
            Assert.Contains("bad", entry.Message);
        }
        finally
        {
            Log.Received -= logged.Add;
        }
    }

    [Fact]
    public void Only_behaviours_that_override_the_frame_hook_are_listed()
    {
        new SceneObject("q").AddComponent<Quiet>();
        new SceneObject("p").AddComponent<Probe>();
        Frames();
        // Quiet overrides nothing, so two behaviours yield a count of one.
        Assert.Equal(1, World.FrameHookCount);
    }

    [Fact]
    public void Destroying_during_the_frame_pass_neither_skips_nor_repeats_others()
    {
        var probes = Enumerable.Range(0, 6).Select(i => new SceneObject($"p{i}").AddComponent<Probe>()).ToArray();
        var killer = new SceneObject("killer").AddComponent<Killer>();
        // The victims are the first and the last probe created, with four survivors between them.
        killer.Victims = [probes[0].SceneObject, probes[5].SceneObject];
        Frames();
        foreach (var p in probes)
            p.Journal.Clear();

        Frames();

        // Looks for exactly one "frame" note per survivor: none would mean it was skipped, two
        // that it ran twice. The "late" notes beside it are ignored.
        foreach (var p in probes.Where(p => p.IsAlive))
            Assert.Single(p.Journal, "frame");
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    private sealed class Killer : Behaviour
    {
        public SceneObject[] Victims = [];

        protected override void OnFrame()
        {
            // The hook runs again on later frames, when the victims are already dead, so the check
            // makes it destroy each one only once.
            foreach (var v in Victims)
                if (v.IsAlive)
                    EngineObject.DestroyImmediate(v);
        }
    }
}
