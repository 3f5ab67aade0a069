using System.Drawing;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Input;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Events;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.UI.Support;

/// <summary>
/// A portrait screen with pointer input, an event system and an overlay "Canvas" on a world, as the client gives
/// them; taps go through the engine's input and event system like a player's.
/// </summary>
public sealed class UiScene
{
    private UiScene(World world, InputState input, Canvas canvas)
    {
        World = world;
        Input = input;
        Canvas = canvas;
    }

    public World World { get; }

    public InputState Input { get; }

    public Canvas Canvas { get; }

    /// <summary>The screen and input systems; call before anything asks for them.</summary>
    public static void AddSystems(World world, int width = 540, int height = 960)
    {
        world.AddSystem(new Screen(new Size(width, height), 96f));
        var input = world.AddSystem(new InputState());
        world.AddFrameStep(FrameStage.Input, _ => input.BeginFrame(), order: int.MinValue);
    }

    /// <summary>The event system and the canvas, on a world that has the systems.</summary>
    public static UiScene Build(World world)
    {
        new SceneObject("EventSystem", typeof(EventSystem));
        var canvas = new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster)).GetComponent<Canvas>()!;
        return new UiScene(world, world.System<InputState>(), canvas);
    }

    public static UiScene Create(World world, int width = 540, int height = 960)
    {
        AddSystems(world, width, height);
        return Build(world);
    }

    /// <summary>The screen point at the centre of an object's rectangle, after this frame's layout.</summary>
    public static Vector2 CentreOf(SceneObject target)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        target.RectTransform!.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        return RectUtility.WorldToScreenPoint(null, centre);
    }

    public void Press(SceneObject target)
    {
        var at = CentreOf(target);
        Input.Post(new InputEvent(InputEventKind.MouseMove, Position: at));
        Input.Post(new InputEvent(InputEventKind.MouseDown, Position: at, Button: 0));
        World.Frames();
    }

    public void Release(SceneObject target)
    {
        Input.Post(new InputEvent(InputEventKind.MouseUp, Position: CentreOf(target), Button: 0));
        World.Frames();
    }

    public void Tap(SceneObject target)
    {
        Press(target);
        Release(target);
    }
}
