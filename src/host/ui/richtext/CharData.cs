using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Host.UI.RichText;

/// <summary>One quad of a line: a glyph, an underline or a strike-through; corners top left, top right, bottom right, bottom left.</summary>
public sealed class CharData
{
    public CharType cType;
    public UIVertex vertices0;
    public UIVertex vertices1;
    public UIVertex vertices2;
    public UIVertex vertices3;

    public void Release() => cType = CharType.Normal;
}
