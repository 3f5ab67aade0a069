using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Host.Tests.Script.Support;

namespace Korvendal.Host.Tests.UI.Support;

/// <summary>Started scripts beside a portrait UI with one tappable image, "Target", in the middle of the canvas.</summary>
public sealed class ScriptedUi : IDisposable
{
    /// <summary>Lua that counts the functions it was given that are still alive, so tests can see releases.</summary>
    public const string Watch = """
        watched = setmetatable({}, { __mode = "k" })
        function watch(v) watched[v] = true return v end
        function alive() collectgarbage() collectgarbage() local n = 0 for _ in pairs(watched) do n = n + 1 end return n end
        """;

    public ScriptedUi()
    {
        Scripts = ScriptStage.Started(world => UiScene.AddSystems(world));
        Ui = UiScene.Build(Scripts.World);
        Target = Image("Target", Ui.Canvas.Transform);
        Scripts.Run(Watch);
        Scripts.Frames();
    }

    public ScriptStage Scripts { get; }

    public UiScene Ui { get; }

    public SceneObject Target { get; }

    public static SceneObject Image(string name, Transform parent)
    {
        var obj = new SceneObject(name, typeof(RectTransform));
        obj.RectTransform!.SetParent(parent, worldPositionStays: false);
        obj.RectTransform.SizeDelta = new Vector2(200, 100);
        obj.AddComponent<Image>();
        return obj;
    }

    public double Alive() => (double)Scripts.Eval("alive()")!;

    public void Dispose() => Scripts.Dispose();
}
