namespace Korvendal.Engine.Rendering.Cameras;

/// <summary>A behaviour on a camera's object that runs before the camera culls: the last moment to move the camera.</summary>
public interface IPreCullHandler
{
    void OnPreCull(Camera camera);
}
