using System.Numerics;

namespace Korvendal.Engine.Input;

public enum InputEventKind
{
    KeyDown,
    KeyUp,
    MouseMove,
    MouseDown,
    MouseUp,
    MouseWheel,
    TouchDown,
    TouchMove,
    TouchUp,
    Text,
    Composition,
}

/// <summary>
/// What a window back end reports. Positions are pixels from the bottom-left corner of the window.
/// <see cref="Button"/> is 0 left, 1 right, 2 middle; for touches it is the finger id.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, KeyCode Key = KeyCode.None, Vector2 Position = default, int Button = 0, Vector2 Wheel = default, string? Text = null, int Cursor = 0);
