namespace Korvendal.Engine.Rendering.Cameras;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth, then the skybox behind everything (the background colour when there is no skybox material).</summary>
    Skybox = 1,
    SolidColor = 2,
    /// <summary>Only depth and stencil: the camera draws over what earlier cameras drew.</summary>
    Depth = 3,
    Nothing = 4,
}
