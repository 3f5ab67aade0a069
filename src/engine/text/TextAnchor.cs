namespace Korvendal.Engine.Text;

/// <summary>Where text sits in its rectangle; the numbers run row by row from the upper left, as layouts store them.</summary>
public enum TextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}
