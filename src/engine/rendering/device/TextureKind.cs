/*
 * Tells flat textures from six-faced cubes at creation and binding.
 */
namespace Korvendal.Engine.Rendering.Device;

public enum TextureKind
{
    Texture2D,
    Cube,
}
