/*
 * Builds a fixed-step world with a field, its actors and a Lua script that drives their fights,
 * then measures single frames of it. Field and Floor run the same call; what differs is the setup
 * that BenchmarkDotNet picks for each by its Target. SetupFloor runs the whole of Setup, warm-up
 * included, and then switches the field and actors off. The script keeps its state in locals
 * shared by all the actors' callbacks, so it lives as long as the Lua state.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvendal.Bench.Rows;
using Korvendal.Engine;
using Korvendal.Engine.Navigation;
using Korvendal.Host.Resources.Configs;
using Korvendal.Host.Scene.Actors;
using Korvendal.Host.Scene.Field;
using Korvendal.Lua.Runtime;

namespace Korvendal.Bench.Scene;

/// <summary>
/// One frame of the idle field with 100 heroes and 100 monsters fighting under a small script: heroes wear
/// monsters down, fallen ones come back up the lane on the spawn tick, the camera scrolls and the lane wraps. The floor is the same world after
/// the same warm-up with the field and its actors then switched off: the agents and the world's frame alone.
/// </summary>
[MemoryDiagnoser]
public class FieldFrameBench
{
    private const int PerSide = 100;

    /// <summary>
    /// The chunk returns two functions: a factory that makes one callback per actor, and the
    /// field's own callback. Hits take 34 from a monster's 100, so it goes 66, 32, -2 and enters
    /// state 3 on the third. On the field's code 1, dead monsters get 100 again and are placed at x
    /// from -9 to 9 and 30 to 36 beyond the path centre, with exploring switched off during the
    /// move.
    /// </summary>
    private const string Rules = """
        local hp, monsters, n = {}, {}, 0
        local function rules(actor, hero)
            return function(code, arg)
                if code == 1 then
                    actor:SyncState(2)
                elseif code == 2 then
                    local target = actor.mFieldMonsterTarget
                    if hero and target ~= nil then
                        local id = target:GetObjId()
                        hp[id] = (hp[id] or 100) - 34
                        if hp[id] <= 0 then target:SyncState(3) end
                    end
                    actor:SyncAttackCD(0.8)
                end
            end
        end
        local function field(code, arg)
            if code ~= 1 then return end
            local centre = nil
            for i = 1, #monsters do
                local m = monsters[i]
                if m:IsDead() then
                    centre = centre or m.mFieldEx:GetFieldPathCenter()
                    n = n + 1
                    hp[m:GetObjId()] = 100
                    m:SyncExplore(false)
                    BenchLane.Place(m, (n % 19) - 9, centre.Z + 30 + n % 7)
                    m:SyncState(2)
                    m:SyncExplore(true)
                end
            end
        end
        return function(actor, hero)
            if not hero then monsters[#monsters + 1] = actor end
            return rules(actor, hero)
        end, field
        """;

    /// <summary>
    /// Each entry fills either the integer or the text and leaves the other at 0 or empty; Setup
    /// copies both into the provider under the entry's name.
    /// </summary>
    private readonly (string Name, int Integer, string Text)[] _constants =
    [
        ("monsterMoveCheckHeroDistance", 12, ""), ("heroMoveCheckMonsterDistance", 14, ""),
        ("heroMoveLeftDistance", 6, ""), ("heroMoveRightDistance", 6, ""),
        ("heroMoveUpdateDistance", 0, "2_5"), ("heroMoveUpdatePathTime", 0, "1_3"),
        ("heroMoveForwardDistance", 3, ""), ("heroMoveBackDistance", 4, ""),
        ("heroMoveTopMostSpeed", 0, "6_1"), ("heroMoveBotMostSpeed", 0, "8_1"),
        ("heroMoveUpdateSpeedSpace", 0, "5_6.5"), ("heroMoveUpdateSpeedDuration", 0, "2_4"),
        ("cameraMoveSpeed", 6, ""), ("cameraAttackDistance", 1, ""), ("monsterMoveUpdateSpeedSpace", 0, "3_4"),
    ];

    private Engine.World _world = null!;
    private LuaState _lua = null!;
    private FieldLogicSceneEx _field = null!;

    [GlobalSetup(Target = nameof(Floor))]
    public void SetupFloor()
    {
        // The full setup has to come first: it creates the field and actors disabled below and
        // gives the floor the same 600 warm-up frames.
        Setup();
        _field.Enabled = false;
        foreach (var actor in _field.GetActorList())
            actor.Enabled = false;
        // One second of game time passes after the switch-off, so the measured frames do not
        // include the first ones after the change.
        for (var i = 0; i < 60; i++)
            _world.RunFrame(1.0 / 60);
    }

    [GlobalSetup(Target = nameof(Field))]
    public void Setup()
    {
        _world = new Engine.World(new WorldOptions { FixedStep = true, Seed = 1 });
        var provider = new GlobalDataProvider();
        foreach (var (name, integer, text) in _constants)
            provider.dicLevelGlobalInfo[name] = new GlobalInfo { Name = name, IntegerValue = integer, StringValue = text };
        DataManager.globalDataProvider = provider;
        // The walkable area spans x -12 to 12 and z -80 to 200, which holds all the starting
        // places below and the x range the script uses when it puts monsters back.
        NavMesh.AddNavMeshData(NavMeshBuilder.BuildArea(new Vector2(-12, -80), new Vector2(12, 200), 0, [], 0.5f));

        var cameraRoot = new SceneObject("CameraRoot").Transform;
        var pointRoot = new SceneObject("FieldPoint").Transform;
        pointRoot.SetParent(cameraRoot, false);
        _field = new SceneObject("Field").AddComponent<FieldLogicSceneEx>();
        _field.Init(pointRoot, null, cameraRoot, null, 60);

        _lua = new LuaState();
        _lua.Binder.Bind(typeof(BenchLane));
        // The order of the chunk's return values matters: index 0 is the callback factory, index 1
        // the field callback.
        var chunk = _lua.DoString(Rules)!;
        var rules = (LuaFunction)chunk[0]!;
        _field.SetCallBack((LuaFunction)chunk[1]!);
        for (var i = 0; i < 2 * PerSide; i++)
        {
            var hero = i < PerSide;
            var root = new SceneObject((hero ? "hero " : "monster ") + i);
            // Both sides stand in rows of ten, 2 apart in x from -9 to 9. Heroes fill z from 0
            // back to -13.5 and monsters z from 6 to 19.5, so the front rows start 6 apart.
            root.Transform.Position = new Vector3(i % 10 * 2 - 9, 0, hero ? -(i / 10) * 1.5f : 6 + (i - PerSide) / 10 * 1.5f);
            new SceneObject("model").Transform.SetParent(root.Transform, false);
            var actor = _field.CreateActor(hero ? 1 : 2, root)!;
            actor.Init(i, _field, hero ? 9 : 4);
            // Calling the factory once per actor gives each its own closure, and also enters
            // monsters in the list that the field callback walks.
            actor.SetCallBack((LuaFunction)rules.Call(actor, hero)![0]!);
            actor.SyncState(SceneObjStateEx.Move);
            actor.SyncExplore(true);
        }
        _field.SyncIsCurScene(true);
        _field.StartExplore();
        // 600 frames at 1/60 s are 10 s of game time, so measuring starts with the fight under way
        // and not from the starting rows.
        for (var i = 0; i < 600; i++)
            Field();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _lua.Dispose();
    }

    [Benchmark(Baseline = true, Description = "the same agents without the field")]
    public void Floor() => _world.RunFrame(1.0 / 60);

    [Benchmark]
    [Row("frame of 200 fighting field actors, drawing aside", "≤ 2000 µs")]
    [Row("allocated by that frame", "0", Metric = RowMetric.Allocated)]
    public void Field() => _world.RunFrame(1.0 / 60);
}
