namespace Korvendal.Engine.Text;

/// <summary>
/// One line while laying out, in pixels: the characters [Start, End), its content's right edge and how far ink pokes
/// out left of the pen's start (0 or less), and the tallest ascent, descent and leading of the faces on it.
/// </summary>
internal struct LineBox
{
    public int Start;
    public int End;
    public int Right;
    public int InkLeft;
    public int Ascent;
    public int Descent;
    public int Leading;
    public float Height;

    public readonly int Width => Right - InkLeft;
}
