namespace Korvendal.Engine.UI.Layout;

/// <summary>Where content sits in its box, row by row from the top left; the numbers are those scripts pass.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
