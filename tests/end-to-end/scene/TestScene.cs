using System.Globalization;
using System.Numerics;
using Korvendal.Client;
using Korvendal.Engine;
using Korvendal.Engine.Input;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Text;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Events;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Widgets;
using Color = Korvendal.Engine.Rendering.Color;
using Label = Korvendal.Engine.UI.Graphics.Text;

namespace Korvendal.EndToEnd.Scene;

/// <summary>
/// The real client with a small screen of real widgets that reports on standard error what happens, in lines
/// the process tests wait for: "scene ready WxH" after the first frame is shown; "scene button pressed" when
/// the button is clicked, then "scene click X Y" (pixels, bottom-left origin) for that press, after which the
/// lamp across the top turns green and "scene shows green" follows its first present; "scene typed TEXT"
/// with the input field's text as it changes; "scene quit hooks ran". Every press logs its click. Escape quits.
/// </summary>
public static class TestScene
{
    public static readonly Color Lit = new(0f, 1f, 0f, 1f);

    /// <summary>The button's centre and the input field's centre, from the canvas centre, in canvas pixels.</summary>
    public static readonly Vector2 ButtonCentre = new(0, 40);
    public static readonly Vector2 FieldCentre = new(0, -60);

    public static int Run(string[] args) => ClientProgram.Run(args, Start);

    private static void Start(ClientApp app)
    {
        var world = app.World;
        var input = world.System<InputState>();
        var greenPending = false;

        var camera = new SceneObject("Main Camera", typeof(Camera)).GetComponent<Camera>()!;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.08f, 0.09f, 0.12f, 1f);
        _ = new SceneObject("EventSystem", typeof(EventSystem));
        var canvas = new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster)).Transform;

        var lamp = Box("Lamp", canvas, Vector2.Zero, new Vector2(0, 120), new Color(0.25f, 0.27f, 0.33f, 1f));
        lamp.RectTransform.AnchorMin = new Vector2(0, 1);
        lamp.RectTransform.AnchorMax = new Vector2(1, 1);
        lamp.RectTransform.Pivot = new Vector2(0.5f, 1);
        lamp.RectTransform.AnchoredPosition = Vector2.Zero;

        var button = Box("Button", canvas, ButtonCentre, new Vector2(200, 60), new Color(0.85f, 0.55f, 0.2f, 1f)).SceneObject.AddComponent<Button>();
        Caption(button.Transform, "Press", TextAnchor.MiddleCenter);
        button.OnClick.AddListener(() =>
        {
            Log.Info("scene button pressed");
            if (lamp.Color != Lit)
            {
                lamp.Color = Lit;
                greenPending = true;
            }
        });

        var fieldBox = Box("Field", canvas, FieldCentre, new Vector2(280, 44), Color.White);
        var field = fieldBox.SceneObject.AddComponent<InputField>();
        field.TextComponent = Caption(fieldBox.Transform, "", TextAnchor.MiddleLeft, Color.Black);
        field.Placeholder = Caption(fieldBox.Transform, "Your name", TextAnchor.MiddleLeft, new Color(0.5f, 0.5f, 0.5f, 1f));
        field.OnValueChanged.AddListener(text => Log.Info($"scene typed {text}"));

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
                if (e.Kind == InputEventKind.MouseDown)
                    Log.Info(string.Create(CultureInfo.InvariantCulture, $"scene click {e.Position.X:0} {e.Position.Y:0}"));
            if (input.GetKeyDown(KeyCode.Escape))
                w.Quit();
        });
    }

    private static Image Box(string name, Transform parent, Vector2 centre, Vector2 size, Color color)
    {
        var rect = new SceneObject(name, typeof(RectTransform)).RectTransform!;
        rect.SetParent(parent, worldPositionStays: false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = centre;
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    private static Label Caption(Transform parent, string text, TextAnchor alignment, Color? color = null)
    {
        var rect = new SceneObject("Caption", typeof(RectTransform)).RectTransform!;
        rect.SetParent(parent, worldPositionStays: false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(-16, -4);
        var label = rect.SceneObject.AddComponent<Label>();
        label.Value = text;
        label.FontSize = 24;
        label.Alignment = alignment;
        label.Color = color ?? Color.White;
        return label;
    }
}
