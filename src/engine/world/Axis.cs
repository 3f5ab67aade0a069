/*
 * Names the two directions, horizontal as 0 and vertical as 1.
 */
namespace Korvendal.Engine;

public enum Axis
{
    Horizontal,
    Vertical,
}
