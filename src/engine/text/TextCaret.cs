using System.Numerics;

namespace Korvendal.Engine.Text;

/// <summary>
/// Where a caret stands before one character: x at the pen, y at the top of the character's line; the width is the
/// character's advance (0 for markup and line breaks).
/// </summary>
public readonly record struct TextCaret(Vector2 CursorPos, float CharWidth, int Line);
