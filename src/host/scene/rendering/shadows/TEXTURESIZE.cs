namespace Korvendal.Host.Scene.Rendering.Shadows;

/// <summary>Sides of the scene shadow's depth texture; any value other than 1024 counts as 512.</summary>
public enum TEXTURESIZE
{
    S512 = 512,
    S1024 = 1024,
}
