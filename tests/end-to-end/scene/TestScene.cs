using System.Drawing;
using System.Globalization;
using Korvendal.Client;
using Korvendal.Engine;
using Korvendal.Engine.Input;
using Korvendal.Engine.Rendering.Cameras;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.EndToEnd.Scene;

/// <summary>
/// The real client with a scene that reports on standard error what it sees, in lines the process tests wait
/// for: "scene ready WxH" after the first frame is shown, "scene click X Y" (pixels, bottom-left origin) for
/// each press, after which the camera clears to green and "scene shows green" follows their first present,
/// "scene typed TEXT" with all text typed so far, "scene quit hooks ran". Escape quits.
/// </summary>
public static class TestScene
{
    public static readonly Color Pressed = new(0f, 1f, 0f, 1f);

    public static int Run(string[] args) => ClientProgram.Run(args, Start);

    private static void Start(ClientApp app)
    {
        var world = app.World;
        var input = world.System<InputState>();
        var typed = "";
        var greenPending = false;
        var camera = new SceneObject("Main Camera", typeof(Camera)).GetComponent<Camera>()!;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.08f, 0.09f, 0.12f, 1f);

        app.Window.StartTextInput(new RectangleF(0, 0, app.Window.Size.Width, 40));
        world.Quitting += () => Log.Info("scene quit hooks ran");
        app.Loop.FramePresented += frame =>
        {
            if (frame == 1)
                Log.Info($"scene ready {app.Window.Size.Width}x{app.Window.Size.Height}");
            if (greenPending)
            {
                greenPending = false;
                Log.Info("scene shows green");
            }
        };
        world.AddFrameStep(FrameStage.Frame, w =>
        {
            foreach (var e in input.FrameEvents)
            {
                if (e.Kind != InputEventKind.MouseDown)
                    continue;
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"scene click {e.Position.X:0} {e.Position.Y:0}"));
                if (camera.BackgroundColor != Pressed)
                {
                    camera.BackgroundColor = Pressed;
                    greenPending = true;
                }
            }
            if (input.InputString.Length > 0)
            {
                typed += input.InputString;
                Log.Info($"scene typed {typed}");
            }
            if (input.GetKeyDown(KeyCode.Escape))
                w.Quit();
        });
    }
}
