namespace Korvendal.Engine.UI.Layout;

/// <summary>How an aspect ratio fitter keeps its rectangle's proportions.</summary>
public enum AspectMode
{
    None,
    /// <summary>The height follows the width.</summary>
    WidthControlsHeight,
    /// <summary>The width follows the height.</summary>
    HeightControlsWidth,
    /// <summary>As large as fits inside the parent.</summary>
    FitInParent,
    /// <summary>As small as still covers the parent.</summary>
    EnvelopeParent,
}
