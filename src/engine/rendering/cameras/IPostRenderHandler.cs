namespace Korvendal.Engine.Rendering.Cameras;

/// <summary>A behaviour on a camera's object that runs after the camera drew, before image effects.</summary>
public interface IPostRenderHandler
{
    void OnPostRender(Camera camera);
}
