namespace Korvendal.Engine.Rendering.Cameras;

/// <summary>A behaviour on a renderer's object that runs once per camera that is about to draw the renderer (it passed culling).</summary>
public interface IWillRenderObjectHandler
{
    void OnWillRenderObject(Camera camera);
}
