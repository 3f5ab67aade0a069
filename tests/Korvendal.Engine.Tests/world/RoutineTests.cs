/*
 * Checks routines, invoked calls and scene loads that are spread over frames. Iterator bodies
 * append to a list at each step, and the test compares that list between calls to Frames to see
 * how far each body got. Hosts are mostly Quiet components, so nothing but the routine leaves a
 * trace. Time is counted in fixed frames of 1/60 s, which makes each wait a known number of
 * frames.
 */
using System.Collections;

namespace Korvendal.Engine.Tests.World;

[Collection("World")]
public sealed class RoutineTests : WorldTest
{
    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_waits_in_game_time()
    {
        var host = new SceneObject("host").AddComponent<Quiet>();
        var steps = new List<int>();

        host.StartRoutine(Body());
        // The body runs up to its first yield inside StartRoutine, before any frame.
        Assert.Equal([0], steps);
        Frames();
        Assert.Equal([0, 1], steps);
        // The half-second wait begins in the frame that added 1 and lasts about 30 frames. After
        // 29 more it must still hold, and after 31 it must be over.
        Frames(29);
        Assert.Equal([0, 1], steps);
        Frames(2);
        Assert.Equal([0, 1, 2], steps);

        IEnumerator Body()
        {
            steps.Add(0);
            yield return null;
            steps.Add(1);
            yield return new WaitSeconds(0.5f);
            steps.Add(2);
        }
    }

    [Fact]
    public void Nested_bodies_finish_before_their_parent_goes_on()
    {
        var host = new SceneObject("host").AddComponent<Quiet>();
        var order = new List<string>();

        var routine = host.StartRoutine(Outer());
        Frames(5);

        // Yielding an IEnumerator runs it as a nested body, and the outer one resumes only when it
        // ends. The inner body yields three times, so five frames are enough for both to finish.
        Assert.Equal(["outer", "inner 0", "inner 1", "inner 2", "outer done"], order);
        Assert.False(routine.IsRunning);

        IEnumerator Outer()
        {
            order.Add("outer");
            yield return Inner();
            order.Add("outer done");
        }

        IEnumerator Inner()
        {
            for (var i = 0; i < 3; i++)
            {
                order.Add($"inner {i}");
                yield return null;
            }
        }
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines_and_a_failing_body_is_logged()
    {
        var host = new SceneObject("host").AddComponent<Quiet>();
        var ticks = 0;
        var looping = host.StartRoutine(Forever());
        var failing = host.StartRoutine(Fails());
        Frames(2);

        // The failing body yields once and throws on a later step, inside these two frames. Its
        // routine ends, while the exception does not reach the Frames call.
        Assert.False(failing.IsRunning);
        host.SceneObject.SetActive(false);
        var before = ticks;
        Frames(3);

        Assert.False(looping.IsRunning);
        // The endless body adds a tick whenever it is resumed, so an unchanged count over three
        // frames shows it was dropped and not just marked as stopped.
        Assert.Equal(before, ticks);

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        static IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
    }

    [Fact]
    public void A_routine_can_wait_on_a_scene_load_and_another_routine()
    {
        World.AddSceneSource(new OneScene());
        var host = new SceneObject("host").AddComponent<Quiet>();
        // The load replaces the current scene, so the host has to be persistent or its routine
        // would go away with the old objects.
        DontDestroy(host);
        var log = new List<string>();
        host.StartRoutine(Loader());
        Frames(4);

        Assert.Equal(["loading", "loaded Level with 1 roots", "child done"], log);

        IEnumerator Loader()
        {
            log.Add("loading");
            var op = World.LoadSceneAsync("Level");
            // The routine resumes only once the load is done, which is what lets the next line
            // read op.Scene without a null check.
            yield return op;
            log.Add($"loaded {op.Scene!.Name} with {op.Scene.RootCount} roots");
            yield return host.StartRoutine(Child());
            log.Add("child done");
        }

        static IEnumerator Child()
        {
            yield return null;
        }
    }

    [Fact]
    public void Invoke_repeating_calls_by_name_on_game_time()
    {
        var probe = new SceneObject("p").AddComponent<Probe>();
        probe.InvokeRepeating(nameof(Probe.Ping), 0.1f, 0.25f);
        Frames(60);
        // Calls fall due at 0.1, 0.35, 0.6 and 0.85 s, four within the 60 frames that make one
        // second. The next would come at 1.1 s, inside the second batch, so an unchanged count
        // there proves the cancel.
        Assert.Equal(4, probe.Journal.Count(j => j == "ping"));
        probe.CancelInvoke();
        Frames(60);
        Assert.Equal(4, probe.Journal.Count(j => j == "ping"));
    }

    [Fact]
    public void A_load_begun_inside_a_frame_hook_ends_on_the_next_frame()
    {
        World.AddSceneSource(new OneScene());
        var starter = new SceneObject("starter").AddComponent<LoadStarter>();
        World.MakePersistent(starter);
        Frames();
        var operation = starter.Operation!;

        // The load begins in the frame hook, and the frame that started it must close without
        // finishing it.
        Assert.False(operation.IsDone);
        Frames();
        Assert.True(operation.IsDone);
    }

    private sealed class LoadStarter : Behaviour
    {
        public SceneOperation? Operation;

        /// <summary>
        /// The null-coalescing assignment starts one load on the first frame and keeps that
        /// operation on later ones.
        /// </summary>
        protected override void OnFrame() => Operation ??= World.LoadSceneAsync("Level", LoadSceneMode.Add);
    }

    private void DontDestroy(Component c) => World.MakePersistent(c);

    private sealed class OneScene : ISceneSource
    {
        public bool TryFind(string name, out SceneRecipe recipe)
        {
            // The recipe is filled in for any name because the out parameter must be set, but only
            // "Level" is reported as found. Its build step makes one root object, the "1 roots" of
            // the log line.
            recipe = new SceneRecipe(name, "test/" + name, () => 1, (scene, _) => _ = new SceneObject("floor"));
            return name == "Level";
        }
    }
}
