using Korvendal.Engine.Rendering;
using Korvendal.Engine.Text;

namespace Korvendal.Engine.UI.Immediate;

/// <summary>How one kind of debug control looks: its text, its background and the room around its text.</summary>
public sealed class GuiStyle
{
    public GuiStyle() { }

    /// <summary>A copy to change without touching the skin's own style.</summary>
    public GuiStyle(GuiStyle other)
    {
        FontSize = other.FontSize;
        FontStyle = other.FontStyle;
        TextColor = other.TextColor;
        Background = other.Background;
        HoverBackground = other.HoverBackground;
        ActiveBackground = other.ActiveBackground;
        OnBackground = other.OnBackground;
        Alignment = other.Alignment;
        WordWrap = other.WordWrap;
        Padding = other.Padding;
    }

    public int FontSize { get; set; } = 14;

    public FontStyle FontStyle { get; set; } = FontStyle.Normal;

    public Color TextColor { get; set; } = Color.White;

    /// <summary>Fill behind the control; fully transparent draws none.</summary>
    public Color Background { get; set; } = Color.Clear;

    public Color HoverBackground { get; set; } = Color.Clear;

    public Color ActiveBackground { get; set; } = Color.Clear;

    /// <summary>Fill of a toggle that is on.</summary>
    public Color OnBackground { get; set; } = Color.Clear;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleLeft;

    public bool WordWrap { get; set; }

    /// <summary>Room between the control's edge and its text, in pixels, on every side.</summary>
    public float Padding { get; set; } = 4f;
}
