namespace Korvendal.Engine.Rendering.Cameras;

/// <summary>
/// An image effect on a camera's object. While one is enabled the camera draws into a temporary texture and
/// hands it on: each effect must draw <paramref name="source"/> into <paramref name="destination"/> (usually
/// with <see cref="Graphics.Blit(Texture, RenderTexture?, Shading.Material?, int)"/>); a null destination is
/// the camera's own target or the back buffer. Effects run in component order.
/// </summary>
public interface IRenderImageHandler
{
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
