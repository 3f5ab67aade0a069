/*
 * Selects world or local axes for Transform's Translate and Rotate.
 */
namespace Korvendal.Engine;

public enum Space
{
    World,
    Self,
}
