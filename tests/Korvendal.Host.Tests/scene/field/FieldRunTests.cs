/*
 * Plays a scripted field battle frame by frame and checks after each frame that nobody jumps,
 * leaves the ground or keeps a stale path when the lane wraps. The Lua rules answer the callbacks
 * of actors, loot and field and count them in a global table, while the C# loop advances the stage
 * and measures movement. Lane links the two: the script places monsters and drops loot through it,
 * and the loop asks it which actors were placed. Once the loop ends, object count, Lua memory and
 * error log are checked, and counts and positions become a text that two runs of one seed must
 * share.
 */
using System.Numerics;
using System.Text;
using Korvendal.Engine;
using Korvendal.Host.Scene.Actors;
using Korvendal.Host.Scene.Field;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Scene.Support;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Tests.Scene.Field;

/// <summary>Ten game minutes of the field, driven by a small script that holds the fight's rules, as the sample does.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class FieldRunTests
{
    /// <summary>
    /// Length of one lap. The stage is built with it and the checks below subtract it per wrap, so
    /// both must use the same value.
    /// </summary>
    private const float SceneLength = 60;
    /// <summary>
    /// Counted in frames, 60 to the second: 3600 a minute, so the ten minute run is 36000 frames.
    /// </summary>
    private const int Minute = 60 * 60;

    /// <summary>
    /// The chunk only returns a function; stats, leave and back are globals set when that function
    /// runs, so C# can fetch them only after the call. Heroes and monsters are C# arrays, hence the
    /// i - 1 indexes. A monster starts with 100 points and loses 40 a hit (60, 20, -20), so the
    /// third hit kills. A field callback with a code other than 2 spawns at most one monster, and
    /// only on a draw of 0.3 or less, because the loop returns after the first free one.
    /// </summary>
    private const string Rules = """
        return function(field, heroes, monsters, counter)
        stats = { spawn = 0, march = 0, halt = 0, move = 0, shown = 0, hit = 0, bite = 0, target = 0, kill = 0, clip = 0, loot = 0, lost = 0 }
        local hp = {}
        local flying = {}

        local function loot(item)
            return function(code, arg)
                if code == 3 then
                    stats.clip = stats.clip + 1
                    item:DoPlayAnimCallback()
                    flying[item] = true
                elseif code == 2 then
                    stats.loot = stats.loot + 1
                    flying[item] = nil
                elseif code == 1 then
                    stats.lost = stats.lost + 1
                    flying[item] = nil
                    item:Destroy()
                end
            end
        end

        -- The field's page goes away and comes back: the counter the loot flies to goes with it.
        function leave()
            field:SyncIsCurScene(false)
            for item in pairs(flying) do item:SetDropItemCollectRoot(nil) end
        end
        function back() field:SyncIsCurScene(true) end

        local function rules(actor, hero)
            return function(code, arg)
                if code == 1 and arg == true then
                    stats.shown = stats.shown + 1
                elseif code == 1 then
                    stats.move = stats.move + 1
                    actor:SyncState(2)
                elseif code == 4 then
                    stats.target = stats.target + 1
                elseif code == 2 then
                    local target = actor.mFieldMonsterTarget
                    if target == nil then return end
                    actor:SyncState(4)
                    if hero then
                        stats.hit = stats.hit + 1
                        local id = target:GetObjId()
                        hp[id] = hp[id] - 40
                        if hp[id] <= 0 then
                            stats.kill = stats.kill + 1
                            target:SyncState(3)
                            local p = target.Transform.Position
                            local item = Lane.Drop(p.X, p.Z)
                            if item ~= nil then
                                item:Init(loot(item), 0.75)
                                item:PlayAnimation(item.Transform, "fx/drop", "spin")
                            end
                        end
                        actor:SyncAttackCD(0.5)
                    else
                        stats.bite = stats.bite + 1
                        actor:SyncAttackCD(1)
                    end
                end
            end
        end

        for i = 1, #heroes do
            local h = heroes[i - 1]
            h:Init(i, field, 9)
            h:SetCallBack(rules(h, true))
            h:SyncState(1)
            h:SyncExplore(true)
        end
        for i = 1, #monsters do
            local m = monsters[i - 1]
            m:Init(100 + i, field, 4)
            m:SetCallBack(rules(m, false))
            m:SyncState(3)
            m:SyncExplore(false)
        end

        field:SetCallBack(function(code, arg)
            if code == 2 then
                if arg then stats.march = stats.march + 1 else stats.halt = stats.halt + 1 end
                return
            end
            for i = 1, #monsters do
                local m = monsters[i - 1]
                if m:IsDead() and m:IsExplore() then m:SyncExplore(false) end
            end
            if Lane.Random(0, 1) > 0.3 then return end
            local centre = field:GetFieldPathCenter()
            for i = 1, #monsters do
                local m = monsters[i - 1]
                if not m:IsExplore() then
                    stats.spawn = stats.spawn + 1
                    Lane.Place(m, Lane.Random(-4, 4), centre.Z + Lane.Random(25, 40))
                    hp[m:GetObjId()] = 100
                    m:SyncState(2)
                    m:SyncExplore(true)
                    return
                end
            end
        end)
        field:SyncIsCurScene(true)
        field:StartExplore()
        end
        """;

    /// <summary>
    /// Both runs share a process, so state left behind by the first, or a random draw not governed
    /// by the seed, shows up as a difference between the two digests.
    /// </summary>
    [Fact]
    public void Ten_seeded_minutes_wrap_many_times_raise_every_event_keep_to_the_lane_and_play_the_same_twice()
    {
        var first = Run(seed: 5);
        var second = Run(seed: 5);

        Assert.Equal(first, second);
    }

    private static string Run(int seed)
    {
        // Declared before the stage, so it is recording while the stage is built and, as usings
        // end in reverse order, is disposed after it.
        using var log = new LogRecorder();
        using var stage = new FieldStage(seed, SceneLength);
        var heroes = new HeroActorEx[4];
        for (var i = 0; i < heroes.Length; i++)
            heroes[i] = Model<HeroActorEx>(stage, "hero" + i, new Vector3(-3 + 2 * i, 0, i % 2));
        // The monsters wait in a row at z -40, not exploring, until the script places them 25 to
        // 40 ahead of the path centre.
        var monsters = new MonsterActorEx[10];
        for (var i = 0; i < monsters.Length; i++)
            monsters[i] = Model<MonsterActorEx>(stage, "monster" + i, new Vector3(-6 + i, 0, -40));
        // The loot flies to this transform. It hangs under the camera root, so its world position
        // changes as the camera travels.
        var counter = new SceneObject("counter").Transform;
        counter.SetParent(stage.CameraRoot, false);
        counter.LocalPosition = new Vector3(5, 8, 4);
        // Six items bound the loot that can be out at once; the script copes with Drop returning
        // nil. Lane is reached through static calls, so it gets this run's items and counter
        // before the script can use it.
        var items = Enumerable.Range(0, 6).Select(i => new SceneObject("drop" + i).AddComponent<DropItemObjEx>()).ToArray();
        Lane.Reset(items, counter);
        stage.Lua.Binder.Bind(typeof(Lane));
        // The first value the chunk returns is the setup function; calling it initialises the
        // actors, hooks the callbacks and starts the exploring.
        var rules = (LuaFunction)stage.Lua.DoString(Rules, "=rules")![0]!;
        rules.Call(stage.Field, heroes, monsters, counter);
        var actors = heroes.Cast<ActorEx>().Concat(monsters).ToArray();

        var last = actors.Select(a => a.Transform.Position).ToArray();
        var bound = new Vector3?[actors.Length];
        var objects = 0;
        long luaBytes = 0;
        var leave = (LuaFunction)stage.Lua.GetGlobal("leave")!;
        var back = (LuaFunction)stage.Lua.GetGlobal("back")!;
        // Zero means the page may leave; otherwise it holds the frame on which it left, from which
        // the return is timed.
        var leftAt = 0;
        for (var frame = 1; frame <= 10 * Minute; frame++)
        {
            // Every other minute the page goes away for twenty seconds, with loot in the air.
            if (leftAt == 0 && frame % (2 * Minute) > Minute && items.Any(i => i.m_bIsBezierMove))
            {
                leave.Call();
                leftAt = frame;
            }
            else if (leftAt != 0 && frame == leftAt + 20 * 60)
            {
                back.Call();
            }
            else if (leftAt != 0 && frame % (2 * Minute) < Minute)
            {
                // Keeping leftAt set after the return limits the page to one absence per cycle.
                // Having left at frame 4000, it returns at 5200, and leftAt is cleared at 7200,
                // where the remainder drops to 0.
                leftAt = 0;
            }
            // Wrap count and destinations have to be read before the frame, since the wrap happens
            // inside it and changes both.
            var wraps = stage.Field.WrapCount;
            for (var i = 0; i < actors.Length; i++)
                bound[i] = actors[i].mAgent is { HasPath: true } walking ? walking.Destination : null;
            stage.Frames();
            // Negative after a wrap: going from 3 wraps to 4 gives (3 - 4) * 60 = -60, the
            // distance everything was moved along z.
            var shift = (wraps - stage.Field.WrapCount) * SceneLength;
            for (var i = 0; i < actors.Length; i++)
            {
                var actor = actors[i];
                var now = actor.Transform.Position;
                // An actor reported as placed skips both checks, because its jump comes from the
                // script and not from walking.
                var placed = Lane.TakePlaced(actor);
                // The wrap takes the path along with the walker: an agent still bound for where the lane was heads a
                // whole lap away, while what it decided anew in that frame lies close to where it was going.
                if (shift != 0 && !placed && actor.mIsExplore && bound[i] is { } before && actor.mAgent is { HasPath: true } agent)
                {
                    // A destination at z 70 that becomes 10 gives 10 - 70 + 60 = 0. Had it stayed
                    // at 70, the result would be 60, well over the limit of 30, which still leaves
                    // room for a newly chosen target nearby.
                    var moved = agent.Destination - before - new Vector3(0, 0, shift);
                    Assert.True(moved.Length() < SceneLength / 2, $"{actor.Name} still walks to {agent.Destination} after the wrap on frame {frame}");
                }
                if (!placed && actor.mIsExplore)
                {
                    // With the wrap taken out only the walked distance remains: from z 61 to 1.05
                    // with a shift of -60 is a step of 0.05. The limit of 0.5 a frame equals 30
                    // units a second.
                    var step = now - last[i] - new Vector3(0, 0, shift);
                    Assert.True(step.Length() < 0.5f, $"{actor.Name} jumped by {step} on frame {frame}");
                    Assert.True(actor.mAgent!.IsOnNavMesh, $"{actor.Name} left the ground on frame {frame}");
                }
                // Stored for placed and idle actors too, so that the next frame is measured from
                // where they now stand.
                last[i] = now;
            }
            // The baseline is taken after a full minute of play, so what the start-up creates is
            // not counted as growth. Collecting first makes the figure one of live Lua memory.
            if (frame == Minute)
            {
                objects = stage.World.FindAll<Transform>(includeInactive: true).Count;
                stage.Lua.Collect();
                luaBytes = stage.Lua.MemoryBytes;
            }
        }

        // The count includes inactive objects, so anything created and merely hidden during the
        // last nine minutes also fails.
        Assert.Equal(objects, stage.World.FindAll<Transform>(includeInactive: true).Count);
        stage.Lua.Collect();
        // Lua memory may grow by a quarter over the baseline: 1000000 bytes then allows 1250000
        // now.
        Assert.InRange(stage.Lua.MemoryBytes, 0, luaBytes * 5 / 4);
        Assert.Empty(log.Messages(LogType.Error));
        Assert.True(stage.Field.WrapCount >= 20, $"the field wrapped {stage.Field.WrapCount} times");

        var stats = (LuaTable)stage.Lua.GetGlobal("stats")!;
        var digest = new StringBuilder();
        foreach (var name in new[] { "spawn", "march", "halt", "move", "shown", "hit", "bite", "target", "kill", "clip", "loot", "lost" })
        {
            var count = Convert.ToInt32(stats[name]);
            // Without this, two runs in which some event never fired would still compare equal.
            Assert.True(count > 0, $"no \"{name}\" in ten minutes");
            digest.Append(name).Append('=').Append(count).Append(' ');
        }
        digest.Append("wraps=").Append(stage.Field.WrapCount);
        // Three decimals in the invariant culture keep the text independent of the machine's
        // locale while still showing a drift of a thousandth.
        foreach (var actor in actors)
            digest.Append(' ').Append(actor.Transform.Position.ToString("F3", System.Globalization.CultureInfo.InvariantCulture));
        return digest.ToString();
    }

    /// <summary>
    /// Builds the root with a model child first and then has the field create the actor on it, kind
    /// 1 for heroes and 2 for monsters. The cast throws if the field answers with another type.
    /// </summary>
    private static T Model<T>(FieldStage stage, string name, Vector3 position) where T : ActorEx
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        new SceneObject(name + "Model").Transform.SetParent(root.Transform, false);
        return (T)stage.Field.CreateActor(typeof(T) == typeof(HeroActorEx) ? 1 : 2, root)!;
    }
}
