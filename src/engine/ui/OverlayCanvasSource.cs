using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Pipeline;

namespace Korvendal.Engine.UI;

/// <summary>
/// Every overlay canvas of a world as one source of the renderer's overlay, in the order canvases draw in: by
/// sorting layer, then sorting order, then their place in the hierarchy.
/// </summary>
internal sealed class OverlayCanvasSource(UiSystem ui) : IDrawSource
{
    private Canvas[] _order = new Canvas[8];

    public int Layer => 0;

    public int SortingLayerValue => 0;

    public int SortingOrder => 0;

    public void CollectDraws(Camera? camera, DrawList draws)
    {
        if (camera is not null)
            return;
        var canvases = ui.Canvases;
        if (_order.Length < canvases.Count)
            _order = new Canvas[canvases.Count * 2];
        var n = 0;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.DrawingCanvas != canvas || !canvas.DrawsAsOverlay)
                continue;
            var i = n++;
            while (i > 0 && DrawsAfter(_order[i - 1], canvas))
            {
                _order[i] = _order[i - 1];
                i--;
            }
            _order[i] = canvas;
        }
        var key = 0;
        for (var i = 0; i < n; i++)
        {
            _order[i].AddDraws(draws, ref key);
            _order[i] = null!;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        var la = Rendering.SortingLayer.GetLayerValueFromID(a.SortingLayerId);
        var lb = Rendering.SortingLayer.GetLayerValueFromID(b.SortingLayerId);
        if (la != lb)
            return la > lb;
        if (a.SortingOrder != b.SortingOrder)
            return a.SortingOrder > b.SortingOrder;
        return a.RenderOrder > b.RenderOrder;
    }
}
