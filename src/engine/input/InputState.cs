using System.Numerics;
using System.Text;

namespace Korvendal.Engine.Input;

/// <summary>
/// Polled input for one frame: what is held, what went down or up during the frame, the pointer, the
/// touches, typed text and the IME's composition. A back end queues <see cref="InputEvent"/>s from any
/// point in the frame; <see cref="BeginFrame"/> takes them in at the start of the next one.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> _held = [];
    private readonly HashSet<KeyCode> _down = [];
    private readonly HashSet<KeyCode> _up = [];
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsDown = new bool[3];
    private readonly bool[] _buttonsUp = new bool[3];
    private readonly List<Touch> _touches = [];
    private readonly Dictionary<int, Vector2> _fingers = [];
    private readonly List<InputEvent> _pending = [];
    private readonly List<InputEvent> _frameEvents = [];
    private readonly StringBuilder _typed = new();
    private readonly Lock _lock = new();
    private Vector2 _lastMouse;

    public Vector2 MousePosition { get; private set; }

    /// <summary>How far the pointer moved this frame, in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame; y is positive away from the user.</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Whether a mouse is there at all; false on touch-only devices.</summary>
    public bool MousePresent { get; set; } = true;

    /// <summary>When set, mouse presses also appear as touches with finger id 0, as on a phone.</summary>
    public bool SimulateTouchWithMouse { get; set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public string InputString { get; private set; } = string.Empty;

    /// <summary>The text the IME is composing and has not yet committed.</summary>
    public string CompositionString { get; private set; } = string.Empty;

    public int CompositionCursor { get; private set; }

    public bool AnyKey => _held.Count > 0 || _buttons[0] || _buttons[1] || _buttons[2];

    public bool AnyKeyDown => _down.Count > 0 || _buttonsDown[0] || _buttonsDown[1] || _buttonsDown[2];

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    /// <summary>This frame's raw events, for the event system and editors that need their order.</summary>
    public IReadOnlyList<InputEvent> FrameEvents => _frameEvents;

    public Touch GetTouch(int index) => _touches[index];

    public bool GetKey(KeyCode key) => key switch
    {
        >= KeyCode.Mouse0 and <= KeyCode.Mouse2 => _buttons[key - KeyCode.Mouse0],
        _ => _held.Contains(key),
    };

    public bool GetKeyDown(KeyCode key) => key switch
    {
        >= KeyCode.Mouse0 and <= KeyCode.Mouse2 => _buttonsDown[key - KeyCode.Mouse0],
        _ => _down.Contains(key),
    };

    public bool GetKeyUp(KeyCode key) => key switch
    {
        >= KeyCode.Mouse0 and <= KeyCode.Mouse2 => _buttonsUp[key - KeyCode.Mouse0],
        _ => _up.Contains(key),
    };

    public bool GetMouseButton(int button) => (uint)button < 3 && _buttons[button];

    public bool GetMouseButtonDown(int button) => (uint)button < 3 && _buttonsDown[button];

    public bool GetMouseButtonUp(int button) => (uint)button < 3 && _buttonsUp[button];

    /// <summary>
    /// A named axis: "Horizontal" and "Vertical" from the arrows and WASD (-1, 0 or 1), "Mouse X" and
    /// "Mouse Y" from the pointer's movement, "Mouse ScrollWheel" from the wheel. Unknown names are an error.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Pair(KeyCode.LeftArrow, KeyCode.A, KeyCode.RightArrow, KeyCode.D),
        "Vertical" => Pair(KeyCode.DownArrow, KeyCode.S, KeyCode.UpArrow, KeyCode.W),
        "Mouse X" => MouseDelta.X * 0.1f,
        "Mouse Y" => MouseDelta.Y * 0.1f,
        "Mouse ScrollWheel" => ScrollDelta.Y * 0.1f,
        _ => throw new ArgumentException($"There is no input axis called \"{name}\".", nameof(name)),
    };

    public float GetAxisRaw(string name) => name is "Mouse X" or "Mouse Y" or "Mouse ScrollWheel" ? GetAxis(name) : MathF.Sign(GetAxis(name));

    private float Pair(KeyCode negA, KeyCode negB, KeyCode posA, KeyCode posB)
    {
        var value = 0f;
        if (_held.Contains(negA) || _held.Contains(negB))
            value -= 1f;
        if (_held.Contains(posA) || _held.Contains(posB))
            value += 1f;
        return value;
    }

    /// <summary>Queues an event; any thread.</summary>
    public void Post(in InputEvent e)
    {
        lock (_lock)
            _pending.Add(e);
    }

    /// <summary>Forgets everything held, as when the window loses focus and releases go elsewhere.</summary>
    public void ReleaseAll()
    {
        lock (_lock)
        {
            foreach (var key in _held)
                _pending.Add(new InputEvent(InputEventKind.KeyUp, key));
            for (var b = 0; b < 3; b++)
                if (_buttons[b])
                    _pending.Add(new InputEvent(InputEventKind.MouseUp, Position: MousePosition, Button: b));
        }
    }

    /// <summary>Takes in the events queued since the last frame.</summary>
    public void BeginFrame()
    {
        _down.Clear();
        _up.Clear();
        Array.Clear(_buttonsDown);
        Array.Clear(_buttonsUp);
        _typed.Clear();
        _frameEvents.Clear();
        ScrollDelta = Vector2.Zero;
        AgeTouches();

        lock (_lock)
        {
            _frameEvents.AddRange(_pending);
            _pending.Clear();
        }
        foreach (var e in _frameEvents)
            Apply(e);

        MouseDelta = MousePosition - _lastMouse;
        _lastMouse = MousePosition;
        InputString = _typed.ToString();
    }

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                if (_held.Add(e.Key))
                    _down.Add(e.Key);
                break;
            case InputEventKind.KeyUp:
                if (_held.Remove(e.Key))
                    _up.Add(e.Key);
                break;
            case InputEventKind.MouseMove:
                MousePosition = e.Position;
                if (SimulateTouchWithMouse && _buttons[0])
                    MoveTouch(0, e.Position);
                break;
            case InputEventKind.MouseDown when (uint)e.Button < 3:
                MousePosition = e.Position;
                if (!_buttons[e.Button])
                    _buttonsDown[e.Button] = true;
                _buttons[e.Button] = true;
                if (SimulateTouchWithMouse && e.Button == 0)
                    BeginTouch(0, e.Position);
                break;
            case InputEventKind.MouseUp when (uint)e.Button < 3:
                MousePosition = e.Position;
                if (_buttons[e.Button])
                    _buttonsUp[e.Button] = true;
                _buttons[e.Button] = false;
                if (SimulateTouchWithMouse && e.Button == 0)
                    EndTouch(0, e.Position);
                break;
            case InputEventKind.MouseWheel:
                ScrollDelta += e.Wheel;
                break;
            case InputEventKind.TouchDown:
                BeginTouch(e.Button, e.Position);
                break;
            case InputEventKind.TouchMove:
                MoveTouch(e.Button, e.Position);
                break;
            case InputEventKind.TouchUp:
                EndTouch(e.Button, e.Position);
                break;
            case InputEventKind.Text:
                _typed.Append(e.Text);
                CompositionString = string.Empty;
                break;
            case InputEventKind.Composition:
                CompositionString = e.Text ?? string.Empty;
                CompositionCursor = e.Cursor;
                break;
        }
    }

    private void AgeTouches()
    {
        for (var i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                _touches.RemoveAt(i);
            else
                _touches[i] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }
    }

    private void BeginTouch(int finger, Vector2 position)
    {
        _fingers[finger] = position;
        Set(new Touch(finger, position, Vector2.Zero, TouchPhase.Began));
    }

    private void MoveTouch(int finger, Vector2 position)
    {
        if (!_fingers.TryGetValue(finger, out var last))
            return;
        _fingers[finger] = position;
        var index = _touches.FindIndex(t => t.FingerId == finger);
        var phase = index >= 0 && _touches[index].Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved;
        var delta = position - last + (index >= 0 ? _touches[index].DeltaPosition : Vector2.Zero);
        Set(new Touch(finger, position, delta, phase));
    }

    private void EndTouch(int finger, Vector2 position)
    {
        if (!_fingers.Remove(finger, out var last))
            return;
        Set(new Touch(finger, position, position - last, TouchPhase.Ended));
    }

    private void Set(Touch touch)
    {
        var index = _touches.FindIndex(t => t.FingerId == touch.FingerId);
        if (index >= 0)
            _touches[index] = touch;
        else
            _touches.Add(touch);
    }
}
