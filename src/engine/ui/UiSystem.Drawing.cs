using Korvendal.Engine.Rendering.Pipeline;

namespace Korvendal.Engine.UI;

public sealed partial class UiSystem
{
    private OverlayCanvasSource? _overlaySource;
    private RenderSystem? _renderSystem;

    /// <summary>
    /// Keeps the renderer's sources in step with the canvases: overlay canvases draw through one overlay source,
    /// camera and world-space canvases each as a camera source. A world without a renderer draws nothing.
    /// </summary>
    private void SyncDrawSources()
    {
        var renderer = _world.TryGetSystem<RenderSystem>();
        if (renderer != _renderSystem)
        {
            if (_renderSystem is not null)
            {
                _renderSystem.RemoveOverlaySource(_overlaySource!);
                if (_debugGui is not null)
                    _renderSystem.RemoveOverlaySource(_debugGui);
                foreach (var canvas in _canvases)
                    if (canvas.IsCameraSource)
                    {
                        _renderSystem.RemoveCameraSource(canvas);
                        canvas.IsCameraSource = false;
                    }
            }
            _renderSystem = renderer;
            if (renderer is not null)
            {
                _overlaySource ??= new OverlayCanvasSource(this);
                renderer.AddOverlaySource(_overlaySource);
                if (_debugGui is not null)
                    renderer.AddOverlaySource(_debugGui);
            }
        }
        if (renderer is null)
            return;
        foreach (var canvas in _canvases)
        {
            var wanted = canvas.DrawingCanvas == canvas && !canvas.DrawsAsOverlay;
            if (wanted == canvas.IsCameraSource)
                continue;
            if (wanted)
                renderer.AddCameraSource(canvas);
            else
                renderer.RemoveCameraSource(canvas);
            canvas.IsCameraSource = wanted;
        }
    }

    /// <summary>A canvas that goes stops being a camera source.</summary>
    private void ForgetDrawSource(Canvas canvas)
    {
        if (!canvas.IsCameraSource)
            return;
        _renderSystem?.RemoveCameraSource(canvas);
        canvas.IsCameraSource = false;
    }
}
