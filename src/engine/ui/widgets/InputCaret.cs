/*
 * Rebuilds the caret mesh from the field's state and the label's text layout. OnPopulateMesh lays
 * the label's text out, turns the field's caret positions into indices of the generated
 * characters, and then adds either a selection band or a caret, plus an underline while a
 * composition is open. Span and DrawCaretAt only turn those positions into quads. A field that is
 * not focused leaves the mesh empty.
 */
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI.Graphics;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Engine.UI.Widgets;

/// <summary>
/// Draws an input field's caret, its selection and the underline of the input method's composition, over the
/// field's text component, from where that component laid out its characters.
/// </summary>
public sealed class InputCaret : MaskableGraphic
{
    internal InputField? Field { get; set; }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (Field is not { IsAlive: true, IsFocused: true } field || field.TextComponent is not { IsAlive: true } label)
            return;
        var generator = label.CachedTextGenerator;
        generator.Populate(label.Value, label.GetGenerationSettings(label.RectTransform.Size));
        var carets = generator.Characters;
        var lines = generator.Lines;
        if (carets.Count == 0 || lines.Count == 0)
        {
            // With no characters laid out there is no position to read, so the caret hangs from
            // the rectangle's top edge, 24 high for a font size of 20.
            if (field.CaretVisible)
                DrawCaretAt(vh, field, label, new Vector2(0, label.RectTransform.Rect.Y + label.RectTransform.Rect.Height), label.FontSize * 1.2f);
            return;
        }

        var start = field.DrawStart;
        var composition = field.CompositionString.Length;
        // Field positions count from the whole text, generated characters from DrawStart. With
        // CaretFocus 12, DrawStart 10 and a composition of 3, focus is 5, just after the composed
        // text.
        var focus = field.CaretFocus + composition - start;
        var anchor = field.CaretAnchor - start;
        if (field.CaretFocus != field.CaretAnchor && composition == 0)
        {
            var from = Math.Clamp(Math.Min(focus, anchor), 0, carets.Count - 1);
            var to = Math.Clamp(Math.Max(focus, anchor), 0, carets.Count - 1);
            Span(vh, generator, from, to, field.SelectionColor, underline: false);
        }
        else if (field.CaretVisible)
        {
            var at = carets[Math.Clamp(focus, 0, carets.Count - 1)];
            var line = lines[Math.Clamp(at.Line, 0, lines.Count - 1)];
            DrawCaretAt(vh, field, label, at.CursorPos, line.Height);
        }
        if (composition > 0)
        {
            var from = Math.Clamp(field.CaretFocus - start, 0, carets.Count - 1);
            var to = Math.Clamp(field.CaretFocus - start + composition, 0, carets.Count - 1);
            Span(vh, generator, from, to, (Color32)(field.CaretColor ?? label.Color), underline: true);
        }
    }

    private static void DrawCaretAt(VertexHelper vh, InputField field, Graphics.Text label, Vector2 top, float height)
    {
        var color = (Color32)(field.CaretColor ?? label.Color);
        var width = field.CaretWidth;
        vh.AddQuad(new Vector2(top.X, top.Y - height), new Vector2(top.X + width, top.Y), color, Vector2.Zero, Vector2.Zero);
    }

    /// <summary>A band from one character to another, line by line: the selection behind them, or a line under them.</summary>
    private static void Span(VertexHelper vh, Korvendal.Engine.Text.TextGenerator generator, int from, int to, Color32 color, bool underline)
    {
        var carets = generator.Characters;
        var lines = generator.Lines;
        var i = from;
        while (i < to)
        {
            var lineIndex = Math.Clamp(carets[i].Line, 0, lines.Count - 1);
            var line = lines[lineIndex];
            // The band stops where the next line starts: from 3 to 8 with a line starting at 5
            // gives 3 to 5, then 5 to 8.
            var lineEnd = lineIndex + 1 < lines.Count ? Math.Min(to, lines[lineIndex + 1].StartCharIdx) : to;
            // Keeps the loop advancing when the next line does not start beyond i.
            if (lineEnd <= i)
                lineEnd = to;
            var x0 = carets[i].CursorPos.X;
            var endCaret = carets[Math.Min(lineEnd, carets.Count - 1)];
            // An end position on another line has that line's X, so the right edge of the last
            // character before it is used instead.
            var x1 = endCaret.Line == carets[i].Line ? endCaret.CursorPos.X : carets[lineEnd - 1].CursorPos.X + carets[lineEnd - 1].CharWidth;
            var top = line.TopY;
            var bottom = line.TopY - line.Height;
            // The underline is one unit thick and sits just above the line's bottom.
            if (underline)
                vh.AddQuad(new Vector2(x0, bottom + 1), new Vector2(x1, bottom + 2), color, Vector2.Zero, Vector2.Zero);
            else
                vh.AddQuad(new Vector2(x0, bottom), new Vector2(x1, top), color, Vector2.Zero, Vector2.Zero);
            i = lineEnd;
        }
    }
}
