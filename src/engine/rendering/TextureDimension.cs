/*
 * Separates flat render textures from cube maps; an unset value is Tex2D.
 */
namespace Korvendal.Engine.Rendering;

public enum TextureDimension
{
    Tex2D,
    Cube,
}
