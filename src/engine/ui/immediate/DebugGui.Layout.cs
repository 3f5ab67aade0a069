/*
 * Places debug controls that come without a rectangle, using a stack of layout frames whose top
 * one decides where the next control goes. The control methods get a size from AutoRect, which
 * measures the text where needed, take a place from GetRect and pass it to the overloads that
 * accept a rectangle. BeginLine and EndLine nest rows and columns, and a closed line takes room in
 * its parent like a single control. ResetLayouts has to run first, since GetRect reads the top
 * frame unchecked.
 */
using System.Drawing;
using System.Numerics;

namespace Korvendal.Engine.UI.Immediate;

public sealed partial class DebugGui
{
    /// <summary>
    /// Origin is in the current area's space and Cursor is relative to Origin. Extent is the size
    /// used so far, without the gap after the last control. Root marks a frame that EndLine must
    /// not close.
    /// </summary>
    private sealed class LayoutFrame
    {
        public bool Horizontal;
        public bool Root;
        public Vector2 Origin;
        public Vector2 Cursor;
        public Vector2 Extent;
    }

    private readonly List<LayoutFrame> _layouts = [];
    private readonly List<LayoutFrame> _spareFrames = [];

    /// <summary>Gap between controls placed one after another by the automatic layout.</summary>
    public float Spacing { get; set; } = 4f;

    private void ResetLayouts()
    {
        // Frames still open go back to the spare list for reuse, then one vertical root frame is
        // pushed as the bottom of the stack.
        _spareFrames.AddRange(_layouts);
        _layouts.Clear();
        PushLayout(horizontal: false, Vector2.Zero);
    }

    private void PushLayout(bool horizontal, Vector2 origin, bool root = true)
    {
        var frame = _spareFrames.Count > 0 ? _spareFrames[^1] : new LayoutFrame();
        if (_spareFrames.Count > 0)
            _spareFrames.RemoveAt(_spareFrames.Count - 1);
        // A reused frame still holds its old values, so all five fields are set again.
        frame.Horizontal = horizontal;
        frame.Root = root;
        frame.Origin = origin;
        frame.Cursor = Vector2.Zero;
        frame.Extent = Vector2.Zero;
        _layouts.Add(frame);
    }

    /// <summary>Ends the frame a window, group or scroll view opened; returns the size its controls took.</summary>
    private Vector2 PopLayoutRoot()
    {
        // Lines left open are dropped first, so that the next pop takes the root frame itself; the
        // bottom frame stays on the stack.
        while (_layouts.Count > 1 && !_layouts[^1].Root)
            PopLayout();
        return _layouts.Count > 1 ? PopLayout() : _layouts[0].Extent;
    }

    private Vector2 PopLayout()
    {
        var frame = _layouts[^1];
        _layouts.RemoveAt(_layouts.Count - 1);
        _spareFrames.Add(frame);
        return frame.Extent;
    }

    /// <summary>The next rectangle of the automatic layout, in the current area's space, advancing past it.</summary>
    public RectangleF GetRect(float width, float height)
    {
        var f = _layouts[^1];
        var rect = new RectangleF(f.Origin.X + f.Cursor.X, f.Origin.Y + f.Cursor.Y, width, height);
        if (f.Horizontal)
        {
            f.Cursor.X += width + Spacing;
            f.Extent = new Vector2(Math.Max(f.Extent.X, f.Cursor.X - Spacing), Math.Max(f.Extent.Y, height));
        }
        else
        {
            f.Cursor.Y += height + Spacing;
            // With a Spacing of 4, controls of 100x20 and 60x20 land at Y 0 and 24, leaving
            // Cursor.Y at 48 and Extent at (100, 44).
            f.Extent = new Vector2(Math.Max(f.Extent.X, width), Math.Max(f.Extent.Y, f.Cursor.Y - Spacing));
        }
        return rect;
    }

    /// <summary>Places the following automatic controls side by side, until <see cref="EndHorizontal"/>.</summary>
    public void BeginHorizontal() => BeginLine(horizontal: true);

    public void EndHorizontal() => EndLine();

    /// <summary>Places the following automatic controls one below the other, until <see cref="EndVertical"/>.</summary>
    public void BeginVertical() => BeginLine(horizontal: false);

    public void EndVertical() => EndLine();

    public void Space(float pixels)
    {
        // Only the cursor moves, so the space counts towards Extent once another control follows
        // it.
        var f = _layouts[^1];
        if (f.Horizontal)
            f.Cursor.X += pixels;
        else
            f.Cursor.Y += pixels;
    }

    private void BeginLine(bool horizontal)
    {
        var parent = _layouts[^1];
        // The parent's cursor stays put until EndLine, which reserves the room once the line's
        // size is known.
        PushLayout(horizontal, parent.Origin + parent.Cursor, root: false);
    }

    private void EndLine()
    {
        if (_layouts.Count <= 1 || _layouts[^1].Root)
            return;
        // A row of 50x20 and 30x25 with a Spacing of 4 measures 84x25, and a vertical parent then
        // advances by 29.
        var size = PopLayout();
        GetRect(size.X, size.Y);
    }

    private RectangleF AutoRect(string text, GuiStyle style, float width, float height)
    {
        // A negative side means "measure the text"; zero is kept as a real size.
        if (width < 0 || height < 0)
        {
            var size = CalcSize(text, style, width > 0 ? width : 0);
            if (width < 0)
                width = size.X;
            if (height < 0)
                height = size.Y;
        }
        return GetRect(width, height);
    }

    public void Label(string text, float width = -1, float height = -1, GuiStyle? style = null)
    {
        style ??= Skin.Label;
        Label(AutoRect(text, style, width, height), text, style);
    }

    public void Box(string text, float width = -1, float height = -1, GuiStyle? style = null)
    {
        style ??= Skin.Box;
        Box(AutoRect(text, style, width, height), text, style);
    }

    public bool Button(string text, float width = -1, float height = -1, GuiStyle? style = null)
    {
        style ??= Skin.Button;
        return Button(AutoRect(text, style, width, height), text, style);
    }

    public bool Toggle(bool value, string text, float width = -1, float height = -1, GuiStyle? style = null)
    {
        style ??= Skin.Toggle;
        return Toggle(AutoRect(text, style, width, height), value, text, style);
    }

    public string TextField(string text, int maxLength = int.MaxValue, float width = 150, float height = -1, GuiStyle? style = null)
    {
        style ??= Skin.TextField;
        // Empty text is measured as one space, while the field itself still receives the empty
        // string.
        return TextField(AutoRect(text.Length == 0 ? " " : text, style, width, height), text, maxLength, style);
    }
}
