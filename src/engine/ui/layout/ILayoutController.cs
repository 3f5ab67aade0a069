namespace Korvendal.Engine.UI.Layout;

/// <summary>Sets rectangles during layout: widths first, heights after.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
