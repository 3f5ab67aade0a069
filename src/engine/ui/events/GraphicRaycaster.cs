using System.Numerics;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Engine.UI.Events;

/// <summary>
/// Hits the graphics of the canvas on its object: those that are raycast targets, drawn, not culled, under the
/// pointer (within their raycast padding) and allowed by every mask and canvas group above them. Graphics below a
/// nested canvas that has a raycaster of its own are left to that one.
/// </summary>
[SingleInstance]
public sealed class GraphicRaycaster : BaseRaycaster
{
    private readonly List<(Graphic Graphic, int Depth)> _hits = [];
    private Canvas? _canvas;

    /// <summary>Whether graphics seen from behind (turned away from the camera) are skipped.</summary>
    public bool IgnoreReversedGraphics { get; set; } = true;

    public Canvas? Canvas => _canvas is { IsAlive: true } ? _canvas : _canvas = IsAlive ? GetComponent<Canvas>() : null;

    public override Camera? EventCamera => Canvas?.EventCamera;

    /// <summary>Overlay canvases win by sorting order; canvases seen through cameras sort by the camera first.</summary>
    public override int SortOrderPriority =>
        Canvas is { } c && c.EffectiveRenderMode == RenderMode.ScreenSpaceOverlay ? c.EffectiveSortingOrder : base.SortOrderPriority;

    public override int RenderOrderPriority =>
        Canvas is { } c && c.EffectiveRenderMode == RenderMode.ScreenSpaceOverlay ? c.RootCanvas.RenderOrder : base.RenderOrderPriority;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        if (Canvas is not { IsActiveAndEnabled: true } canvas)
            return;
        var camera = EventCamera;
        var position = eventData.Position;
        if (camera is not null)
        {
            var pixels = camera.PixelRect;
            if (position.X < pixels.X || position.Y < pixels.Y || position.X > pixels.X + pixels.Width || position.Y > pixels.Y + pixels.Height)
                return;
        }

        _hits.Clear();
        var graphics = canvas.DrawingCanvas.Graphics;
        for (var g = 0; g < graphics.Count; g++)
        {
            var graphic = graphics[g];
            if (!graphic.RaycastTarget || graphic.Depth < 0 || graphic.Culled || !graphic.IsActiveAndEnabled)
                continue;
            if (!Serves(graphic, canvas))
                continue;
            if (!RectUtility.RectangleContainsScreenPoint(graphic.RectTransform, position, camera, graphic.RaycastPadding))
                continue;
            if (camera is not null && Vector3.Dot(camera.Transform.Forward, graphic.Transform.Position - camera.Transform.Position) < camera.NearClipPlane)
                continue;
            if (!graphic.Raycast(position, camera))
                continue;
            _hits.Add((graphic, graphic.Depth));
        }
        _hits.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));

        var sortingLayer = Rendering.SortingLayer.GetLayerValueFromID(canvas.DrawingCanvas.SortingLayerId);
        var sortingOrder = canvas.EffectiveSortingOrder;
        foreach (var (graphic, depth) in _hits)
        {
            var forward = camera?.Transform.Forward ?? Vector3.UnitZ;
            if (IgnoreReversedGraphics && Vector3.Dot(forward, graphic.Transform.Forward) <= 0)
                continue;
            var distance = 0f;
            var worldPoint = graphic.Transform.Position;
            if (camera is not null)
            {
                var ray = camera.ScreenPointToRay(new Vector3(position, 0));
                var normal = graphic.Transform.Forward;
                var denominator = Vector3.Dot(normal, ray.Direction);
                if (MathF.Abs(denominator) > 1e-8f)
                {
                    distance = Vector3.Dot(normal, graphic.Transform.Position - ray.Origin) / denominator;
                    if (distance < 0)
                        continue;
                    worldPoint = ray.GetPoint(distance);
                }
            }
            results.Add(new RaycastResult
            {
                GameObject = graphic.SceneObject,
                Module = this,
                Distance = distance,
                Index = results.Count,
                Depth = depth,
                SortingLayer = sortingLayer,
                SortingOrder = sortingOrder,
                WorldPosition = worldPoint,
                WorldNormal = -graphic.Transform.Forward,
                ScreenPosition = position,
            });
        }
        _hits.Clear();
    }

    /// <summary>Whether this raycaster answers for the graphic: no nested canvas with a raycaster of its own lies between them.</summary>
    private bool Serves(Graphic graphic, Canvas own)
    {
        for (var c = graphic.Canvas; c is not null; c = c.ParentCanvas)
        {
            if (c == own)
                return true;
            if (c.GetComponent<GraphicRaycaster>() is { IsActiveAndEnabled: true })
                return false;
        }
        return false;
    }
}
