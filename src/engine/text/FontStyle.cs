namespace Korvendal.Engine.Text;

/// <summary>The four styles a glyph can be asked for; the numbers are the ones scripts and layouts pass.</summary>
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = 3,
}
