using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering.Cameras;

/// <summary>A sky for the camera on the same object, in place of <see cref="RenderSettings.Skybox"/>.</summary>
public sealed class Skybox : Behaviour
{
    public Material? Material { get; set; }
}
