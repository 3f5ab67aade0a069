namespace Korvendal.Engine.UI.Layout;

/// <summary>
/// What a rectangle tells the layout about the size it wants. A value below zero means "not set". The layout asks
/// for the horizontal values first, then sets widths, then asks for the vertical values (which may depend on
/// the width, as wrapped text does) and sets heights.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    /// <summary>When several elements on one object answer, the highest priority wins.</summary>
    int LayoutPriority { get; }
}
