/*
 * Kinds of Light; Spot is zero, yet a Light starts Directional.
 */
namespace Korvendal.Engine.Rendering.Lighting;

public enum LightType
{
    Spot,
    Directional,
    Point,
}
