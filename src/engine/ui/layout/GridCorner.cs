/*
 * Numeric order matters: GridLayoutGroup takes value % 2 as right, value / 2 as lower.
 */
namespace Korvendal.Engine.UI.Layout;

public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}
