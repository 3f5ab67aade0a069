namespace Korvendal.Engine.UI.Widgets;

/// <summary>When a scroll view shows its scrollbars.</summary>
public enum ScrollbarVisibility
{
    Permanent,
    /// <summary>Only while the content is larger than the view along the bar's axis.</summary>
    AutoHide,
    /// <summary>As auto-hide, and the viewport grows into the bar's room while the bar is hidden.</summary>
    AutoHideAndExpandViewport,
}
