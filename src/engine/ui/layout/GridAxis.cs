/*
 * Selects whether GridLayoutGroup wraps its children by row or column.
 */
namespace Korvendal.Engine.UI.Layout;

public enum GridAxis
{
    Horizontal,
    Vertical,
}
