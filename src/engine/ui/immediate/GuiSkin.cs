/*
 * Holds one default style per kind of debug control, plus the text selection and caret colours.
 * The control methods fall back to these styles when the caller passes none, so changing a
 * property of one affects each control that falls back to it. Copy a style with the GuiStyle
 * constructor to vary a single control.
 */
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Text;

namespace Korvendal.Engine.UI.Immediate;

/// <summary>The styles of the debug controls; panels copy one and change its size or colour.</summary>
public sealed class GuiSkin
{
    /// <summary>
    /// Its backgrounds stay at the transparent default, and its padding is 2 instead of the usual
    /// 4.
    /// </summary>
    public GuiStyle Label { get; set; } = new() { Padding = 2 };

    public GuiStyle Button { get; set; } = new()
    {
        Background = new Color(0.25f, 0.25f, 0.25f, 0.9f),
        HoverBackground = new Color(0.35f, 0.35f, 0.35f, 0.9f),
        ActiveBackground = new Color(0.15f, 0.15f, 0.15f, 0.95f),
        Alignment = TextAnchor.MiddleCenter,
    };

    public GuiStyle Toggle { get; set; } = new()
    {
        Background = new Color(0.2f, 0.2f, 0.2f, 0.85f),
        HoverBackground = new Color(0.3f, 0.3f, 0.3f, 0.85f),
        ActiveBackground = new Color(0.15f, 0.15f, 0.15f, 0.9f),
        OnBackground = new Color(0.2f, 0.45f, 0.75f, 0.9f),
        Alignment = TextAnchor.MiddleCenter,
    };

    /// <summary>
    /// Alignment is not set here, so text keeps the MiddleLeft default, unlike the centred buttons
    /// and toggles.
    /// </summary>
    public GuiStyle TextField { get; set; } = new()
    {
        Background = new Color(0.08f, 0.08f, 0.08f, 0.95f),
        HoverBackground = new Color(0.12f, 0.12f, 0.12f, 0.95f),
        ActiveBackground = new Color(0.05f, 0.05f, 0.05f, 1f),
    };

    public GuiStyle Box { get; set; } = new() { Background = new Color(0.1f, 0.1f, 0.1f, 0.7f), Alignment = TextAnchor.UpperCenter };

    public GuiStyle Window { get; set; } = new() { Background = new Color(0.12f, 0.12f, 0.14f, 0.92f), Alignment = TextAnchor.UpperCenter };

    /// <summary>
    /// Hover and active are brighter than the other two fills, whereas a button darkens when
    /// active.
    /// </summary>
    public GuiStyle ScrollBar { get; set; } = new()
    {
        Background = new Color(0.1f, 0.1f, 0.1f, 0.8f),
        HoverBackground = new Color(0.55f, 0.55f, 0.55f, 0.9f),
        ActiveBackground = new Color(0.7f, 0.7f, 0.7f, 0.95f),
        OnBackground = new Color(0.45f, 0.45f, 0.45f, 0.9f),
    };

    public Color SelectionColor { get; set; } = new(0.25f, 0.45f, 0.8f, 0.6f);

    public Color CaretColor { get; set; } = Color.White;
}
