using System.Drawing;

namespace Korvendal.Engine.UI.Masking;

/// <summary>Something a rectangular mask clips: it is told the clip rectangle and whether it lies wholly outside.</summary>
public interface IClippable
{
    SceneObject SceneObject { get; }

    RectTransform RectTransform { get; }

    /// <summary>Finds the rectangular mask above again, after the hierarchy or a mask changed.</summary>
    void RecalculateClipping();

    /// <summary>Hides the clippable when it lies wholly outside <paramref name="clipRect"/>, or when the rectangle is not valid.</summary>
    void Cull(RectangleF clipRect, bool validRect);

    /// <summary>Clips to <paramref name="clipRect"/> (in the drawing canvas's space), or stops clipping when <paramref name="validRect"/> is false.</summary>
    void SetClipRect(RectangleF clipRect, bool validRect);
}
