using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Device;
using Korvendal.Engine.Input;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Tests.World;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Events;
using Korvendal.Engine.UI.Graphics;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Engine.Tests.UI;

/// <summary>A fresh world with a screen and input, as the headless loop gives one, and helpers for UI trees.</summary>
public abstract class UiTest : WorldTest
{
    protected UiTest(int width = 800, int height = 600)
    {
        Screen = World.AddSystem(new Screen(new Size(width, height), 96f));
        Input = World.AddSystem(new InputState());
        World.AddFrameStep(FrameStage.Input, _ => Input.BeginFrame(), order: int.MinValue);
    }

    protected Screen Screen { get; }

    protected InputState Input { get; }

    /// <summary>A rectangle of <paramref name="size"/> under <paramref name="parent"/>, anchored at its centre.</summary>
    protected static RectTransform Rect(string name, Transform? parent, Vector2 size)
    {
        var obj = new SceneObject(name, typeof(RectTransform));
        var rect = obj.RectTransform!;
        if (parent is not null)
            rect.SetParent(parent, worldPositionStays: false);
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A root overlay canvas filling the screen, with a raycaster.</summary>
    protected static Canvas OverlayCanvas(string name = "Canvas")
    {
        var obj = new SceneObject(name, typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        return obj.GetComponent<Canvas>()!;
    }

    /// <summary>An image under <paramref name="parent"/>, centred at <paramref name="position"/> from the parent's centre.</summary>
    protected static Image Image(string name, Transform parent, Vector2 position, Vector2 size, Sprite? sprite = null, Color? color = null)
    {
        var rect = Rect(name, parent, size);
        rect.AnchoredPosition = position;
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        if (color is { } c)
            image.Color = c;
        return image;
    }

    /// <summary>A sprite of a whole new texture of one colour.</summary>
    protected static Sprite SolidSprite(string name, int size = 4, Vector4 border = default)
    {
        var texture = new Texture2D(size, size, name: name);
        var pixels = new Color32[size * size];
        Array.Fill(pixels, Color32.White);
        texture.SetPixels32(pixels);
        texture.Apply();
        return Sprite.Create(texture, new RectangleF(0, 0, size, size), new Vector2(0.5f), 100f, border, name);
    }

    /// <summary>An event system, as a scene needs one for pointer and key events.</summary>
    protected static EventSystem Events() => new SceneObject("EventSystem", typeof(EventSystem)).GetComponent<EventSystem>()!;

    /// <summary>The screen point of a canvas point: the overlay canvas has its origin at the screen's centre.</summary>
    protected Vector2 OnScreen(Vector2 canvasPoint) => canvasPoint + new Vector2(Screen.Width, Screen.Height) / 2;

    protected void Post(InputEventKind kind, Vector2 position, int button = 0) => Input.Post(new InputEvent(kind, Position: position, Button: button));

    protected void Key(KeyCode key, bool up = false) => Input.Post(new InputEvent(up ? InputEventKind.KeyUp : InputEventKind.KeyDown, key));

    protected void Type(string text) => Input.Post(new InputEvent(InputEventKind.Text, Text: text));

    /// <summary>Moves the mouse to a screen point, presses and releases there, all within one frame.</summary>
    protected void Click(Vector2 screen)
    {
        Post(InputEventKind.MouseMove, screen);
        Post(InputEventKind.MouseDown, screen);
        Post(InputEventKind.MouseUp, screen);
        Frames();
    }

    /// <summary>The child's lower-left corner and size in its parent's rectangle, measured from the parent's top-left corner (y down).</summary>
    protected static RectangleF FromTopLeft(RectTransform child)
    {
        var parent = (RectTransform)child.Parent!;
        var pr = parent.Rect;
        var cr = child.Rect;
        var left = child.LocalPosition.X + cr.X - pr.X;
        var top = pr.Y + pr.Height - (child.LocalPosition.Y + cr.Y + cr.Height);
        return new RectangleF(left, top, cr.Width, cr.Height);
    }
}
