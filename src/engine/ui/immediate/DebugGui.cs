using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Device;
using Korvendal.Engine.Input;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Text;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Engine.UI.Immediate;

/// <summary>
/// An immediate-mode GUI for debug panels: panels declare their controls every GUI pass (once a frame, before the
/// frame is drawn) and get their answers at once. It draws over everything, and it sees the pointer before the
/// event system: a pointer over one of its controls or windows (as the last pass placed them) does not reach the
/// UI below. Coordinates are screen pixels from the top-left corner, y down, as debug panels are laid out.
/// </summary>
public sealed partial class DebugGui : IDrawSource
{
    private readonly World _world;
    private readonly List<IDebugGuiPanel> _panels = [];
    private readonly List<IDebugGuiPanel> _passPanels = [];
    private readonly List<RectangleF> _hotRects = [];
    private Vector2 _pointer;
    private float _scale = 1f;
    private bool _mouseDown;
    private bool _mouseUp;
    private bool _mouseHeld;
    private Vector2 _wheel;
    private int _nextId;
    private int _active;
    private int _keyboard;
    private bool _pointerTaken;
    private float _screenHeight;

    internal DebugGui(World world)
    {
        _world = world;
        Editor = new TextEditor();
    }

    /// <summary>The debug GUI of <paramref name="world"/>, made on first use.</summary>
    public static DebugGui Of(World world) => UiSystem.Of(world).DebugGui;

    public GuiSkin Skin { get; set; } = new();

    /// <summary>The font of every control; the built-in one unless set.</summary>
    public Font? Font { get; set; }

    /// <summary>Multiplies every colour drawn, as a fade of the whole GUI.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the GUI runs its passes and draws; off, it neither draws nor takes the pointer.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The editor of the focused text field (or the last one focused).</summary>
    public TextEditor Editor { get; }

    /// <summary>Whether a text field has the keyboard.</summary>
    public bool HasKeyboardFocus => _keyboard != 0;

    /// <summary>Whether the pointer was over the GUI (or held by one of its controls) when this frame's input was taken.</summary>
    public bool PointerCaptured { get; private set; }

    public int PanelCount => _panels.Count;

    /// <summary>
    /// Screen pixels per GUI unit for the panel being drawn, so that a panel laid out for one screen fits another;
    /// every panel starts at 1. Rectangles, clips and the pointer are all in GUI units.
    /// </summary>
    public float Scale
    {
        get => _scale;
        set
        {
            _scale = float.IsFinite(value) && value > 0 ? value : 1f;
            // The whole screen, as the outermost area, is measured in the new units too.
            if (_areas.Count == 1)
                _areas[0] = (Vector2.Zero, ScreenInUnits());
        }
    }

    /// <summary>The pointer in GUI units of the panel being drawn.</summary>
    private Vector2 Pointer => _pointer / _scale;

    public void AddPanel(IDebugGuiPanel panel)
    {
        if (!_panels.Contains(panel))
            _panels.Add(panel);
    }

    public void RemovePanel(IDebugGuiPanel panel) => _panels.Remove(panel);

    /// <summary>
    /// Input stage: decides whether this frame's pointer belongs to the GUI, from where the last pass put its
    /// controls and whether one of them still holds the pointer.
    /// </summary>
    internal bool TakeInput()
    {
        PointerCaptured = false;
        if (!Enabled || _world.TryGetSystem<InputState>() is not { } input)
            return false;
        var mouse = ToGui(input.MousePosition);
        var over = false;
        foreach (var r in _hotRects)
            if (r.ContainsPoint(mouse))
            {
                over = true;
                break;
            }
        // A press that began outside the GUI stays with the UI below until it ends.
        if (input.GetMouseButtonDown(0))
            _pointerTaken = over;
        PointerCaptured = _active != 0 || _pointerTaken || (over && !input.GetMouseButton(0));
        if (!input.GetMouseButton(0) && !input.GetMouseButtonDown(0))
            _pointerTaken = false;
        return PointerCaptured;
    }

    /// <summary>One GUI pass: every panel declares its controls, which are drawn this frame.</summary>
    internal void RunPass()
    {
        BeginPass();
        if (!Enabled)
        {
            EndPass();
            return;
        }
        _passPanels.AddRange(_panels);
        foreach (var panel in _passPanels)
        {
            try
            {
                panel.OnDebugGui(this);
            }
            catch (Exception e)
            {
                Log.Exception(e, panel as EngineObject);
            }
            ResetStacks();
        }
        _passPanels.Clear();
        EndPass();
    }

    private void BeginPass()
    {
        _screenHeight = UiSystem.Of(_world).ScreenSize.Y;
        var input = _world.TryGetSystem<InputState>();
        _pointer = input is null ? new Vector2(-1) : ToGui(input.MousePosition);
        _mouseDown = input?.GetMouseButtonDown(0) ?? false;
        _mouseUp = input?.GetMouseButtonUp(0) ?? false;
        _mouseHeld = input?.GetMouseButton(0) ?? false;
        _wheel = input?.ScrollDelta ?? Vector2.Zero;
        _nextId = 0;
        _hotRects.Clear();
        BeginWindows();
        ResetStacks();
        BeginDrawing();
        if (_mouseDown)
            _keyboardClaimed = false;
        _editedThisPass = false;
    }

    private void EndPass()
    {
        // A press outside every text field takes the keyboard away from the focused one.
        if (_mouseDown && _keyboard != 0 && !_keyboardClaimed)
            Unfocus();
        if (!_mouseHeld)
            _active = 0;
        EndDrawing();
    }

    private bool _keyboardClaimed;

    /// <summary>A screen point (bottom-left origin) as a GUI point (top-left origin).</summary>
    private Vector2 ToGui(Vector2 screen) => new(screen.X, UiSystem.Of(_world).ScreenSize.Y - screen.Y);

    private int NextId() => ++_nextId;

    private void Unfocus()
    {
        _keyboard = 0;
        _world.TryGetSystem<IWindow>()?.StopTextInput();
    }

    int IDrawSource.Layer => 0;

    int IDrawSource.SortingLayerValue => int.MaxValue;

    int IDrawSource.SortingOrder => int.MaxValue;

    void IDrawSource.CollectDraws(Camera? camera, DrawList draws)
    {
        if (camera is null && Enabled)
            AddDraws(draws);
    }
}
