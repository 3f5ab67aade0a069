using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Input;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Widgets;
using Korvendal.Host.MiniGames.Rogue;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Tests.MiniGames.Rogue.Support;

/// <summary>
/// A fixed-step world with the arena's scene contract (ground tile, bars, banner points, camera), a controller,
/// and a script state whose three callbacks record what they hear. No packages are served, so the orb icon never
/// arrives: <see cref="Start"/> begins the game as the icon's arrival would.
/// </summary>
public sealed class ArenaStage : IDisposable
{
    public ArenaStage(ArenaTables tables, int seed = 3)
    {
        Tables = tables;
        World = new World(new WorldOptions { FixedStep = true, Seed = seed });
        Input = World.AddSystem(new InputState());
        World.AddFrameStep(FrameStage.Input, _ => Input.BeginFrame(), order: int.MinValue);
        new SceneObject("wx_jzsl_01");
        var canvas = new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas));
        LvBar = new SceneObject("LvBar", typeof(RectTransform));
        LvBar.Transform.SetParent(canvas.Transform, false);
        var image = new SceneObject("Image", typeof(RectTransform));
        image.Transform.SetParent(LvBar.Transform, false);
        Fill = new SceneObject("SliderImg", typeof(RectTransform)).AddComponent<Image>();
        Fill.Transform.SetParent(image.Transform, false);
        var numbers = new SceneObject("Num", typeof(RectTransform));
        numbers.Transform.SetParent(image.Transform, false);
        for (var lv = 1; lv <= 5; lv++)
            new SceneObject(lv.ToString(), typeof(RectTransform)).Transform.SetParent(numbers.Transform, false);
        ProgressBar = new SceneObject("ProBar", typeof(RectTransform));
        ProgressBar.Transform.SetParent(canvas.Transform, false);
        Progress = new SceneObject("Slider", typeof(RectTransform)).AddComponent<Slider>();
        Progress.Transform.SetParent(ProgressBar.Transform, false);
        var text = new SceneObject("Text", typeof(RectTransform)).AddComponent<Text>();
        text.Transform.SetParent(ProgressBar.Transform, false);
        FightPoint = (RectTransform)new SceneObject("FightPoint", typeof(RectTransform)).Transform;
        ExpPoint = (RectTransform)new SceneObject("ExpPoint", typeof(RectTransform)).Transform;
        Camera = new SceneObject("ArenaCamera").AddComponent<Camera>();
        Controller = new SceneObject("Arena").AddComponent<RogueGameController>();

        Lua = new LuaState();
        Lua.DoString("log = {} offers = {} floats = 0");
        RogueGameController.rogueGameDataProvider = tables.Provider;
    }

    public ArenaTables Tables { get; }

    public World World { get; }

    public InputState Input { get; }

    public SceneObject LvBar { get; }

    public Image Fill { get; }

    public SceneObject ProgressBar { get; }

    public Slider Progress { get; }

    public RectTransform FightPoint { get; }

    public RectTransform ExpPoint { get; }

    public Camera Camera { get; }

    public RogueGameController Controller { get; }

    public LuaState Lua { get; }

    /// <summary>Outcomes the result function heard, in order, as "1" (won) and "2" (lost).</summary>
    public string Results => (string)Lua.DoString("return table.concat(log, ' ')")![0]!;

    /// <summary>The offers the skill panel heard, each "a b c" with the owned skills after "|".</summary>
    public string Offers => (string)Lua.DoString("return table.concat(offers, ' / ')")![0]!;

    public double FloatingSum => (double)Lua.DoString("return floats")![0]!;

    public void Init(uint level = 1) =>
        Controller.InitRogueGame(level, LvBar, ProgressBar, FightPoint, ExpPoint,
            Function("return function(kind) log[#log + 1] = tostring(kind) end"),
            Function("return function(a, b, c, owned, hp, atk, spd) local ids = {} for i = 0, owned.Length - 1 do ids[#ids + 1] = owned:GetValue(i) end offers[#offers + 1] = a .. ' ' .. b .. ' ' .. c .. ' |' .. table.concat(ids, ',') end"),
            Camera.Transform, "monsters",
            Function("return function(id, kind, n) floats = floats + n end"));

    /// <summary>Initialises level 1 and starts its game, which pauses at once on the first offer.</summary>
    public void Start(uint level = 1)
    {
        Init(level);
        Controller.ResetRogueGameData();
    }

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
            World.RunFrame(1.0 / 60);
    }

    /// <summary>Steps frames until the condition holds, at most the given number.</summary>
    public bool FramesUntil(Func<bool> condition, int limit)
    {
        for (var i = 0; i < limit; i++)
        {
            if (condition())
                return true;
            World.RunFrame(1.0 / 60);
        }
        return condition();
    }

    public void Press(Vector2 at) => Input.Post(new InputEvent(InputEventKind.MouseDown, Position: at));

    public void Move(Vector2 to) => Input.Post(new InputEvent(InputEventKind.MouseMove, Position: to));

    public void Release(Vector2 at) => Input.Post(new InputEvent(InputEventKind.MouseUp, Position: at));

    /// <summary>Every scene object of the world, counted through the hierarchy.</summary>
    public int ObjectCount()
    {
        var count = 0;
        foreach (var root in World.AllRoots())
            count += Count(root.Transform);
        return count;
    }

    private static int Count(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++)
            n += Count(t.GetChild(i));
        return n;
    }

    private LuaFunction Function(string chunk) => (LuaFunction)Lua.DoString(chunk)![0]!;

    public void Dispose()
    {
        RogueGameController.Instance?.Clear();
        RogueGameController.Instance = null;
        RogueGameController.rogueGameDataProvider = null;
        World.Dispose();
        Lua.Dispose();
    }
}
