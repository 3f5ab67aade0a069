namespace Korvendal.Engine.Text;

/// <summary>
/// One laid-out line: the index of its first character, its height (baseline to baseline, line spacing included),
/// the y of its top edge and the width of its content, in the rectangle's space.
/// </summary>
public readonly record struct TextLine(int StartCharIdx, float Height, float TopY, float Width);
