using Korvendal.Engine.Rendering;

namespace Korvendal.Host.UI.RichText;

/// <summary>An open underline or strike-through: where it began on the line and in which colour.</summary>
public sealed class WireData
{
    public WireType wireType;
    public float beginX;
    public float endX;
    public Color32 uColor;
}
