namespace Korvendal.Engine.Rendering.Cameras;

/// <summary>A behaviour on a camera's object that runs after culling, just before the camera draws.</summary>
public interface IPreRenderHandler
{
    void OnPreRender(Camera camera);
}
