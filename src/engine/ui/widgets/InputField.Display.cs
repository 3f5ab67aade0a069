using System.Numerics;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Text;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Engine.UI.Widgets;

public partial class InputField
{
    private TextGenerator? _measure;
    private int _drawStart;
    private int _firstLine;
    private float _blinkStart;
    private bool _caretVisible = true;

    /// <summary>The index into the shown string where the part in view begins; long texts scroll to keep the caret in view.</summary>
    internal int DrawStart => _drawStart;

    /// <summary>The index in the shown string where the composition begins, or -1 without one.</summary>
    internal int CompositionStart => _composition.Length > 0 ? _caretFocus : -1;

    internal bool CaretVisible => _caretVisible;

    internal int CaretFocus => _caretFocus;

    internal int CaretAnchor => _caretAnchor;

    /// <summary>The text as shown: asterisks for a password, with the composition at the caret.</summary>
    private string Shown()
    {
        var shown = _password ? new string(_asteriskChar, _text.Length) : _text;
        return _composition.Length > 0 ? shown.Insert(Math.Min(_caretFocus, shown.Length), _composition) : shown;
    }

    /// <summary>
    /// Puts the part of the text in view into the text component: for one line, the characters around the caret
    /// that fit the width; for several, the lines from the one that keeps the caret in view. The placeholder shows
    /// while there is nothing to show.
    /// </summary>
    private void UpdateLabel()
    {
        if (_textComponent is not { IsAlive: true } label)
            return;
        if (_placeholder is { IsAlive: true } placeholder)
            placeholder.Enabled = _text.Length == 0 && _composition.Length == 0;
        var shown = Shown();
        var caret = Math.Min(_caretFocus + _composition.Length, shown.Length);
        var size = label.RectTransform.Size;
        var settings = label.GetGenerationSettings(size);
        settings.VerticalOverflow = VerticalWrapMode.Overflow;
        _measure ??= new TextGenerator();
        string visible;
        if (!MultiLine)
        {
            settings.HorizontalOverflow = HorizontalWrapMode.Overflow;
            _measure.Populate(shown, settings);
            var carets = _measure.Characters;
            float X(int i) => carets.Count == 0 ? 0 : carets[Math.Clamp(i, 0, carets.Count - 1)].CursorPos.X;
            if (!_focused)
                _drawStart = 0;
            _drawStart = Math.Min(_drawStart, caret);
            while (_drawStart < caret && X(caret) - X(_drawStart) > size.X)
                _drawStart++;
            var end = _drawStart;
            while (end < shown.Length && X(end + 1) - X(_drawStart) <= size.X)
                end++;
            visible = shown[_drawStart..end];
        }
        else
        {
            _measure.Populate(shown, settings);
            var lines = _measure.Lines;
            if (!_focused || lines.Count == 0)
            {
                _firstLine = 0;
            }
            else
            {
                var caretLine = LineOf(_measure, caret);
                _firstLine = Math.Clamp(_firstLine, 0, lines.Count - 1);
                if (caretLine < _firstLine)
                    _firstLine = caretLine;
                var caretBottom = lines[caretLine].TopY - lines[caretLine].Height;
                while (_firstLine < caretLine && lines[_firstLine].TopY - caretBottom > size.Y)
                    _firstLine++;
            }
            _drawStart = lines.Count == 0 ? 0 : Math.Min(lines[_firstLine].StartCharIdx, shown.Length);
            visible = shown[_drawStart..];
        }
        label.Value = visible;
        if (_focused)
            EnsureCaret(label);
        _caret?.SetVerticesDirty();
    }

    private static int LineOf(TextGenerator generator, int index)
    {
        var lines = generator.Lines;
        var line = 0;
        for (var i = 0; i < lines.Count; i++)
            if (lines[i].StartCharIdx <= index)
                line = i;
        return line;
    }

    /// <summary>The index in the text nearest a screen point, by where the text component laid its characters.</summary>
    private int CharacterIndexAt(System.Numerics.Vector2 screen, Camera? camera)
    {
        if (_textComponent is not { IsAlive: true } label || !RectUtility.ScreenPointToLocalPointInRectangle(label.RectTransform, screen, camera, out var local))
            return _caretFocus;
        var generator = label.CachedTextGenerator;
        generator.Populate(label.Value, label.GetGenerationSettings(label.RectTransform.Size));
        var carets = generator.Characters;
        var lines = generator.Lines;
        if (carets.Count == 0)
            return _drawStart;
        var line = 0;
        for (var i = 0; i < lines.Count; i++)
            if (local.Y <= lines[i].TopY)
                line = i;
        var first = lines.Count > 0 ? lines[line].StartCharIdx : 0;
        var last = line + 1 < lines.Count ? lines[line + 1].StartCharIdx - 1 : carets.Count - 1;
        var best = first;
        var bestDistance = float.MaxValue;
        for (var i = first; i <= last && i < carets.Count; i++)
        {
            var d = MathF.Abs(carets[i].CursorPos.X - local.X);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        var index = best + _drawStart;
        if (_composition.Length > 0 && index > _caretFocus)
            index = Math.Max(_caretFocus, index - _composition.Length);
        return Math.Clamp(index, 0, _text.Length);
    }

    /// <summary>The index on the line above or below <paramref name="index"/> nearest it across, from the whole text's layout.</summary>
    private int LineNeighbour(int index, int direction)
    {
        if (_measure is null)
            return index;
        var carets = _measure.Characters;
        var lines = _measure.Lines;
        if (carets.Count == 0 || lines.Count == 0)
            return index;
        var line = LineOf(_measure, index) + direction;
        if (line < 0)
            return 0;
        if (line >= lines.Count)
            return _text.Length;
        var x = carets[Math.Min(index, carets.Count - 1)].CursorPos.X;
        var first = lines[line].StartCharIdx;
        var last = line + 1 < lines.Count ? lines[line + 1].StartCharIdx - 1 : carets.Count - 1;
        var best = first;
        var bestDistance = float.MaxValue;
        for (var i = first; i <= last && i < carets.Count; i++)
        {
            var d = MathF.Abs(carets[i].CursorPos.X - x);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return Math.Clamp(best, 0, _text.Length);
    }

    private void CaretChanged()
    {
        ResetBlink();
        UpdateLabel();
    }

    private void ResetBlink()
    {
        _blinkStart = IsAlive && Owner is not null ? World.Clock.UnscaledTime : 0;
        if (_caretVisible)
            return;
        _caretVisible = true;
        _caret?.SetVerticesDirty();
    }

    /// <summary>The caret blinks while editing; its graphic rebuilds only when it goes on or off.</summary>
    protected override void OnFrame()
    {
        if (!_focused)
            return;
        var visible = CaretBlinkRate <= 0 || ((World.Clock.UnscaledTime - _blinkStart) * CaretBlinkRate) % 1f < 0.5f;
        if (visible == _caretVisible)
            return;
        _caretVisible = visible;
        _caret?.SetVerticesDirty();
    }

    /// <summary>The caret and selection draw on a child of the text component that covers it exactly.</summary>
    private void EnsureCaret(Graphics.Text label)
    {
        if (_caret is { IsAlive: true } existing && existing.Transform.Parent == label.Transform)
        {
            var own = existing.RectTransform;
            if (own.Pivot != label.RectTransform.Pivot)
                own.Pivot = label.RectTransform.Pivot;
            return;
        }
        _caret = label.GetComponentInChildren<InputCaret>(includeInactive: true);
        if (_caret is null)
        {
            var obj = new SceneObject(World, $"{label.DisplayName} Caret", [typeof(RectTransform)]);
            var rect = obj.RectTransform!;
            rect.SetParent(label.Transform, worldPositionStays: false);
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.Pivot = label.RectTransform.Pivot;
            rect.SizeDelta = Vector2.Zero;
            rect.AnchoredPosition = Vector2.Zero;
            obj.Layer = label.SceneObject.Layer;
            _caret = obj.AddComponent<InputCaret>();
            _caret.RaycastTarget = false;
        }
        _caret.Field = this;
        _caret.SetVerticesDirty();
    }
}
