/*
 * Sets up the surroundings that field and actor tests need and takes them down again. The
 * constructor works in order: the world, the level table in the static DataManager, the ground,
 * the camera and point roots, then the field, which is initialised last from those roots. Tests
 * then add actors with Actor, advance time with Frames and compare EventLog with the text they
 * expect. As the level table is global state, a stage must be disposed before another test relies
 * on it.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Navigation;
using Korvendal.Host.Resources.Configs;
using Korvendal.Host.Scene.Actors;
using Korvendal.Host.Scene.Field;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Tests.Scene.Support;

/// <summary>
/// A fixed-step world with a lane of walkable ground along z, the field's constants in the level table, a
/// field whose point root rides on the camera root, and a script state that records events as text.
/// </summary>
public sealed class FieldStage : IDisposable
{
    /// <summary>
    /// Each entry uses one of its two parts: a whole number such as 12, or a text such as 2_5 with
    /// the number left at 0.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (int Integer, string Text)> Defaults = new Dictionary<string, (int, string)>
    {
        ["monsterMoveCheckHeroDistance"] = (12, ""),
        ["heroMoveCheckMonsterDistance"] = (14, ""),
        ["heroMoveLeftDistance"] = (3, ""),
        ["heroMoveRightDistance"] = (3, ""),
        ["heroMoveUpdateDistance"] = (0, "2_5"),
        ["heroMoveUpdatePathTime"] = (0, "1_3"),
        ["heroMoveForwardDistance"] = (3, ""),
        ["heroMoveBackDistance"] = (4, ""),
        ["heroMoveTopMostSpeed"] = (0, "6_1"),
        ["heroMoveBotMostSpeed"] = (0, "8_1"),
        ["heroMoveUpdateSpeedSpace"] = (0, "5_6.5"),
        ["heroMoveUpdateSpeedDuration"] = (0, "2_4"),
        ["cameraMoveSpeed"] = (6, ""),
        ["cameraAttackDistance"] = (8, ""),
        ["monsterMoveUpdateSpeedSpace"] = (0, "3_4"),
    };

    /// <summary>
    /// Field initialisers run before the constructor's body, so this captures the provider that was
    /// in place before the stage installs its own. Dispose puts it back.
    /// </summary>
    private readonly GlobalDataProvider _previous = DataManager.globalDataProvider;

    public FieldStage(int seed = 3, float sceneLength = 60, IReadOnlyDictionary<string, (int Integer, string Text)?>? overrides = null)
    {
        World = new World(new WorldOptions { FixedStep = true, Seed = seed });
        var provider = new GlobalDataProvider();
        foreach (var (name, value) in Defaults)
            provider.dicLevelGlobalInfo[name] = new GlobalInfo { Name = name, IntegerValue = value.Integer, StringValue = value.Text };
        // An override with a value replaces or adds an entry, while a null value removes the
        // default, which lets a test run with a constant missing from the table.
        foreach (var (name, value) in overrides ?? new Dictionary<string, (int, string)?>())
        {
            if (value is { } v)
                provider.dicLevelGlobalInfo[name] = new GlobalInfo { Name = name, IntegerValue = v.Integer, StringValue = v.Text };
            else
                provider.dicLevelGlobalInfo.Remove(name);
        }
        DataManager.globalDataProvider = provider;

        // The ground spans x from -8 to 8 and z from -60 to sceneLength + 120, so the default
        // length of 60 gives walkable ground up to z = 180, well beyond both ends of the scene.
        NavMesh.AddNavMeshData(NavMeshBuilder.BuildArea(new Vector2(-8, -60), new Vector2(8, sceneLength + 120), 0, [], 0.5f));
        CameraRoot = new SceneObject("CameraRoot").Transform;
        PointRoot = new SceneObject("FieldPoint").Transform;
        PointRoot.SetParent(CameraRoot, false);
        Field = new SceneObject("Field").AddComponent<FieldLogicSceneEx>();
        Field.Init(PointRoot, null, CameraRoot, null, sceneLength);

        Lua = new LuaState();
        // The recorders append to this global, and Lua cannot concatenate to nil, so it must be a
        // string before the first event.
        Lua.DoString("log = ''");
    }

    public World World { get; }

    public Transform CameraRoot { get; }

    public Transform PointRoot { get; }

    public FieldLogicSceneEx Field { get; }

    public LuaState Lua { get; }

    /// <summary>Every event recorded so far, each as "tag:code" or "tag:code=argument", space separated.</summary>
    public string EventLog => (string)Lua.DoString("return log")![0]!;

    public void ClearLog() => Lua.DoString("log = ''");

    /// <summary>A script function that records its events under <paramref name="tag"/>.</summary>
    public LuaFunction Recorder(string tag) =>
        (LuaFunction)Lua.DoString($"return function(code, arg) log = log .. '{tag}:' .. code .. (arg ~= nil and ('=' .. tostring(arg)) or '') .. ' ' end")![0]!;

    public T Actor<T>(string name, Vector3 position, int id, float attackDistance = 4, bool explore = true) where T : ActorEx
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        new SceneObject(name + "Model").Transform.SetParent(root.Transform, false);
        // The kind is 1 only when T is exactly HeroActorEx; any other type, even one derived from
        // it, asks for kind 2. The cast throws if the field creates an actor that is not a T.
        var actor = (T)Field.CreateActor(typeof(T) == typeof(HeroActorEx) ? 1 : 2, root)!;
        actor.Init(id, Field, attackDistance);
        if (explore)
            actor.SyncExplore(true);
        return actor;
    }

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
            World.RunFrame(1.0 / 60);
    }

    public void Dispose()
    {
        Lua.Dispose();
        World.Dispose();
        DataManager.globalDataProvider = _previous;
    }
}
