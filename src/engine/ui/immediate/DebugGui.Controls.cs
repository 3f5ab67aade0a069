using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Device;
using Korvendal.Engine.Input;
using Korvendal.Engine.Text;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Engine.UI.Immediate;

public sealed partial class DebugGui
{
    private readonly List<(Vector2 Offset, RectangleF Clip)> _areas = [];
    private readonly List<RectangleF> _windowRects = [];
    private readonly List<RectangleF> _lastWindowRects = [];
    private int _windowIndex = -1;
    private Vector2 _grab;

    /// <summary>The clip of the current group, window or scroll view, in screen space (top-left origin).</summary>
    private RectangleF ClipRect => _areas[^1].Clip;

    private Vector2 Offset => _areas[^1].Offset;

    private void BeginWindows()
    {
        _lastWindowRects.Clear();
        _lastWindowRects.AddRange(_windowRects);
        _windowRects.Clear();
    }

    private void ResetStacks()
    {
        _areas.Clear();
        _scale = 1f;
        _areas.Add((Vector2.Zero, ScreenInUnits()));
        ResetLayouts();
        _windowIndex = -1;
    }

    private RectangleF ScreenInUnits()
    {
        var size = UiSystem.Of(_world).ScreenSize / _scale;
        return new RectangleF(0, 0, size.X, size.Y);
    }

    /// <summary>A rectangle in GUI units as screen pixels (top-left origin), where every panel's rectangles compare.</summary>
    private RectangleF InPixels(RectangleF rect) => new(rect.X * _scale, rect.Y * _scale, rect.Width * _scale, rect.Height * _scale);

    private RectangleF ToScreen(RectangleF rect) => new(rect.X + Offset.X, rect.Y + Offset.Y, rect.Width, rect.Height);

    /// <summary>Whether the pointer is over a screen rectangle, inside the clip, and not over a window that was drawn above.</summary>
    private bool Hover(RectangleF screen)
    {
        if (!RectangleF.Intersect(screen, ClipRect).ContainsPoint(Pointer))
            return false;
        for (var i = _windowIndex + 1; i < _lastWindowRects.Count; i++)
            if (_lastWindowRects[i].ContainsPoint(_pointer))
                return false;
        return true;
    }

    private void MarkHot(RectangleF screen)
    {
        var visible = RectangleF.Intersect(screen, ClipRect);
        if (visible.Width > 0 && visible.Height > 0)
            _hotRects.Add(InPixels(visible));
    }

    public void Label(RectangleF rect, string text, GuiStyle? style = null)
    {
        style ??= Skin.Label;
        var r = ToScreen(rect);
        Fill(r, style.Background);
        DrawText(r, text, style);
        if (style.Background.A > 0)
            MarkHot(r);
    }

    public void Box(RectangleF rect, string text = "", GuiStyle? style = null)
    {
        style ??= Skin.Box;
        var r = ToScreen(rect);
        MarkHot(r);
        Fill(r, style.Background);
        DrawText(r, text, style);
    }

    /// <summary>A texture stretched over a rectangle, upright as the device stores it (first row at the bottom).</summary>
    public void DrawTexture(RectangleF rect, Rendering.Texture? texture)
    {
        if (texture is not { IsAlive: true })
            return;
        var glyph = ToScreen(rect);
        var uvTopLeft = new Vector2(0, 1);
        var uvBottomRight = new Vector2(1, 0);
        if (glyph.Width <= 0 || glyph.Height <= 0 || !ClipGlyph(ref glyph, ref uvTopLeft, ref uvBottomRight, ClipRect))
            return;
        Quad(glyph, (Rendering.Color32)Color, uvTopLeft, uvBottomRight, texture);
    }

    /// <summary>A button: true in the pass where a press that began on it ends on it.</summary>
    public bool Button(RectangleF rect, string text, GuiStyle? style = null)
    {
        style ??= Skin.Button;
        var id = NextId();
        var r = ToScreen(rect);
        var clicked = Press(id, r, out var hover);
        Fill(r, _active == id && _mouseHeld ? style.ActiveBackground : hover ? style.HoverBackground : style.Background);
        DrawText(r, text, style);
        return clicked;
    }

    /// <summary>A toggle: the value, flipped in the pass where it is clicked.</summary>
    public bool Toggle(RectangleF rect, bool value, string text, GuiStyle? style = null)
    {
        style ??= Skin.Toggle;
        var id = NextId();
        var r = ToScreen(rect);
        if (Press(id, r, out var hover))
            value = !value;
        var fill = _active == id && _mouseHeld ? style.ActiveBackground : value ? style.OnBackground : hover ? style.HoverBackground : style.Background;
        Fill(r, fill);
        DrawText(r, text, style);
        return value;
    }

    /// <summary>A horizontal slider: the value, moved to where the pointer drags the thumb.</summary>
    public float HorizontalSlider(RectangleF rect, float value, float min, float max, GuiStyle? style = null)
    {
        style ??= Skin.ScrollBar;
        var id = NextId();
        var r = ToScreen(rect);
        MarkHot(r);
        var hover = Hover(r);
        if (hover && _mouseDown)
            _active = id;
        var thumbWidth = Math.Min(r.Width, Math.Max(10, r.Height));
        if (_active == id && _mouseHeld && r.Width > thumbWidth)
        {
            var t = Math.Clamp((Pointer.X - r.X - thumbWidth / 2) / (r.Width - thumbWidth), 0f, 1f);
            value = min + (max - min) * t;
        }
        var at = max != min ? Math.Clamp((value - min) / (max - min), 0f, 1f) : 0f;
        Fill(r, style.Background);
        Fill(new RectangleF(r.X + (r.Width - thumbWidth) * at, r.Y, thumbWidth, r.Height), _active == id ? style.ActiveBackground : hover ? style.HoverBackground : style.OnBackground);
        return value;
    }

    /// <summary>
    /// A one-line text field: the text as edited this pass. A press on it takes the keyboard (the first one selects
    /// everything); typing, the arrows, Home, End, Backspace, Delete and Ctrl with A, C, X and V edit it, the last
    /// three through the system clipboard; Return, Escape or a press elsewhere let go of the keyboard.
    /// </summary>
    public string TextField(RectangleF rect, string text, int maxLength = int.MaxValue, GuiStyle? style = null)
    {
        style ??= Skin.TextField;
        text ??= string.Empty;
        var id = NextId();
        var r = ToScreen(rect);
        MarkHot(r);
        var hover = Hover(r);
        var focused = _keyboard == id;
        if (hover && _mouseDown)
        {
            _keyboardClaimed = true;
            if (!focused)
            {
                _keyboard = id;
                focused = true;
                Editor.MaxLength = maxLength;
                Editor.Text = text;
                Editor.OnFocus();
                _world.TryGetSystem<IWindow>()?.StartTextInput(InPixels(new RectangleF(r.X, _screenHeight / _scale - r.Y - r.Height, r.Width, r.Height)));
            }
            else
            {
                Editor.MoveTo(CaretAt(text, r, style), select: false);
            }
        }
        if (focused)
        {
            if (Editor.Text != text && !_editedThisPass)
                Editor.Text = text;
            Edit();
            text = Editor.Text;
        }
        Fill(r, focused ? style.ActiveBackground : hover ? style.HoverBackground : style.Background);
        var shown = focused && _world.TryGetSystem<InputState>() is { CompositionString.Length: > 0 } input
            ? text.Insert(Editor.Cursor, input.CompositionString)
            : text;
        var generator = DrawTextGenerator(r, shown, style);
        if (focused)
            DrawCaret(r, style, generator);
        return text;
    }

    private bool _editedThisPass;

    /// <summary>Takes this frame's keys and typed text into the focused field's editor.</summary>
    private void Edit()
    {
        if (_editedThisPass || _world.TryGetSystem<InputState>() is not { } input)
            return;
        _editedThisPass = true;
        var control = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl) || input.GetKey(KeyCode.LeftMeta) || input.GetKey(KeyCode.RightMeta);
        var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        foreach (var e in input.FrameEvents)
        {
            if (e.Kind == InputEventKind.Text && e.Text is { Length: > 0 } typed && !control)
            {
                foreach (var ch in typed)
                    if (!char.IsControl(ch))
                        Editor.Insert(ch.ToString());
                continue;
            }
            if (e.Kind != InputEventKind.KeyDown)
                continue;
            switch (e.Key)
            {
                case KeyCode.Backspace: Editor.Backspace(); break;
                case KeyCode.Delete: Editor.Delete(); break;
                case KeyCode.LeftArrow: Editor.MoveLeft(shift); break;
                case KeyCode.RightArrow: Editor.MoveRight(shift); break;
                case KeyCode.Home: Editor.MoveToStart(shift); break;
                case KeyCode.End: Editor.MoveToEnd(shift); break;
                case KeyCode.A when control: Editor.SelectAll(); break;
                case KeyCode.C when control: Editor.Copy(); break;
                case KeyCode.X when control: Editor.Cut(); break;
                case KeyCode.V when control: Editor.Paste(); break;
                case KeyCode.Return or KeyCode.KeypadEnter or KeyCode.Escape: Unfocus(); return;
            }
        }
    }

    /// <summary>The caret index nearest a click, from where the field's text lays its characters.</summary>
    private int CaretAt(string text, RectangleF r, GuiStyle style)
    {
        if (ActiveFont is not { } font)
            return text.Length;
        _measure ??= new TextGenerator();
        var inner = Inset(r, style.Padding);
        if (!_measure.Populate(text, Settings(font, style, new Vector2(inner.Width, inner.Height))))
            return text.Length;
        var x = Pointer.X - inner.X;
        var best = text.Length;
        var bestDistance = float.MaxValue;
        var carets = _measure.Characters;
        for (var i = 0; i < carets.Count; i++)
        {
            var d = MathF.Abs(carets[i].CursorPos.X - x);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return Math.Min(best, text.Length);
    }

    private TextGenerator? DrawTextGenerator(RectangleF r, string text, GuiStyle style)
    {
        var before = _generatorsUsed;
        DrawText(r, text, style);
        return _generatorsUsed > before ? _generators[before] : null;
    }

    private void DrawCaret(RectangleF r, GuiStyle style, TextGenerator? generator)
    {
        var inner = Inset(r, style.Padding);
        float XAt(int index)
        {
            if (generator is null || generator.CharacterCount == 0)
                return inner.X;
            var carets = generator.Characters;
            return inner.X + carets[Math.Clamp(index, 0, carets.Count - 1)].CursorPos.X;
        }
        var lineHeight = Math.Min(inner.Height, style.FontSize * 1.2f);
        var top = inner.Y + (inner.Height - lineHeight) / 2;
        if (Editor.HasSelection)
        {
            var a = XAt(Math.Min(Editor.Cursor, Editor.SelectIndex));
            var b = XAt(Math.Max(Editor.Cursor, Editor.SelectIndex));
            Fill(new RectangleF(a, top, b - a, lineHeight), Skin.SelectionColor);
        }
        Fill(new RectangleF(XAt(Editor.Cursor), top, 1, lineHeight), Skin.CaretColor);
    }

    /// <summary>Presses and releases on a control: true in the pass where a press that began on it ends over it.</summary>
    private bool Press(int id, RectangleF r, out bool hover)
    {
        MarkHot(r);
        hover = Hover(r);
        if (hover && _mouseDown)
            _active = id;
        if (_active != id || !_mouseUp)
            return false;
        _active = 0;
        return hover;
    }

    /// <summary>
    /// A window drawn above what came before it, dragged by its title bar; <paramref name="content"/> lays out its
    /// controls inside it, from its top-left corner below the title. Returns where the window is now.
    /// </summary>
    public RectangleF Window(int id, RectangleF rect, Action<int> content, string title = "", GuiStyle? style = null)
    {
        style ??= Skin.Window;
        var dragId = NextId();
        var titleHeight = style.FontSize + 2 * style.Padding + 2;
        var outer = _windowIndex;
        _windowIndex = _windowRects.Count;
        var titleBar = new RectangleF(rect.X, rect.Y, rect.Width, titleHeight);
        if (Hover(titleBar) && _mouseDown)
        {
            _active = dragId;
            _grab = Pointer - new Vector2(rect.X, rect.Y);
        }
        if (_active == dragId && _mouseHeld)
            rect = new RectangleF(Pointer.X - _grab.X, Pointer.Y - _grab.Y, rect.Width, rect.Height);
        _windowRects.Add(InPixels(rect));
        MarkHot(rect);
        Fill(rect, style.Background);
        DrawText(new RectangleF(rect.X, rect.Y, rect.Width, titleHeight), title, style);

        _areas.Add((new Vector2(rect.X, rect.Y + titleHeight), RectangleF.Intersect(rect, ClipRect)));
        PushLayout(horizontal: false, new Vector2(style.Padding, 0));
        try
        {
            content(id);
        }
        finally
        {
            PopLayoutRoot();
            _areas.RemoveAt(_areas.Count - 1);
            _windowIndex = outer;
        }
        return rect;
    }

    /// <summary>Moves and clips what follows to a rectangle, until <see cref="EndGroup"/>.</summary>
    public void BeginGroup(RectangleF rect)
    {
        var r = ToScreen(rect);
        _areas.Add((new Vector2(r.X, r.Y), RectangleF.Intersect(r, ClipRect)));
        PushLayout(horizontal: false, Vector2.Zero);
    }

    public void EndGroup()
    {
        PopLayoutRoot();
        if (_areas.Count > 1)
            _areas.RemoveAt(_areas.Count - 1);
    }

    private readonly Dictionary<int, Vector2> _contentSizes = [];
    private readonly List<int> _scrollIds = [];

    /// <summary>
    /// A scroll view over <paramref name="position"/> showing <paramref name="view"/> (its content's size; a height of
    /// zero takes the height its controls took last pass). The wheel over it and its vertical bar scroll it; returns
    /// the scroll position to pass back next time. Close it with <see cref="EndScrollView"/>.
    /// </summary>
    public Vector2 BeginScrollView(RectangleF position, Vector2 scroll, RectangleF view, bool alwaysShowVertical = false, float scrollBarWidth = 16)
    {
        var id = NextId();
        var style = Skin.ScrollBar;
        var r = ToScreen(position);
        MarkHot(r);
        var content = _contentSizes.GetValueOrDefault(id);
        var contentHeight = Math.Max(view.Height, content.Y);
        var vertical = alwaysShowVertical || contentHeight > r.Height;
        var inner = vertical ? new RectangleF(r.X, r.Y, Math.Max(0, r.Width - scrollBarWidth), r.Height) : r;
        var maxScroll = Math.Max(0, contentHeight - r.Height);
        if (Hover(r) && _wheel.Y != 0)
            scroll.Y -= _wheel.Y * 20f;
        if (vertical)
        {
            var track = new RectangleF(r.X + r.Width - scrollBarWidth, r.Y, scrollBarWidth, r.Height);
            var thumbHeight = contentHeight > 0 ? Math.Max(12, r.Height * Math.Min(1, r.Height / contentHeight)) : r.Height;
            var thumbY = track.Y + (maxScroll > 0 ? scroll.Y / maxScroll : 0) * (r.Height - thumbHeight);
            var thumb = new RectangleF(track.X, thumbY, scrollBarWidth, thumbHeight);
            var hoverThumb = Hover(thumb);
            if (hoverThumb && _mouseDown)
            {
                _active = id;
                _grab = new Vector2(0, Pointer.Y - thumbY);
            }
            if (_active == id && _mouseHeld && r.Height > thumbHeight)
                scroll.Y = (Pointer.Y - _grab.Y - track.Y) / (r.Height - thumbHeight) * maxScroll;
            scroll.Y = Math.Clamp(scroll.Y, 0, maxScroll);
            Fill(track, style.Background);
            thumbY = track.Y + (maxScroll > 0 ? scroll.Y / maxScroll : 0) * (r.Height - thumbHeight);
            Fill(new RectangleF(track.X, thumbY, scrollBarWidth, thumbHeight), _active == id ? style.ActiveBackground : hoverThumb ? style.HoverBackground : style.OnBackground);
        }
        else
        {
            scroll.Y = 0;
        }
        scroll.X = Math.Clamp(scroll.X, 0, Math.Max(0, Math.Max(view.Width, content.X) - inner.Width));
        _areas.Add((new Vector2(inner.X - scroll.X - view.X, inner.Y - scroll.Y - view.Y), RectangleF.Intersect(inner, ClipRect)));
        PushLayout(horizontal: false, Vector2.Zero);
        _scrollIds.Add(id);
        return scroll;
    }

    public void EndScrollView()
    {
        if (_scrollIds.Count == 0)
            return;
        var id = _scrollIds[^1];
        _scrollIds.RemoveAt(_scrollIds.Count - 1);
        _contentSizes[id] = PopLayoutRoot();
        if (_areas.Count > 1)
            _areas.RemoveAt(_areas.Count - 1);
    }
}
