/*
 * Shadow setting of a Light, which starts out as None.
 */
namespace Korvendal.Engine.Rendering.Lighting;

public enum LightShadows
{
    None,
    Hard,
}
