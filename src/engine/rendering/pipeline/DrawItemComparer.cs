namespace Korvendal.Engine.Rendering.Pipeline;

/// <summary>
/// Queue first; then sorting layer and order; then opaque queues front to back and transparent ones back to
/// front; equal items keep the order they were gathered in.
/// </summary>
internal static class DrawItemComparer
{
    public static int Compare(in DrawItem a, in DrawItem b)
    {
        if (a.Queue != b.Queue)
            return a.Queue.CompareTo(b.Queue);
        if (a.SortingLayer != b.SortingLayer)
            return a.SortingLayer.CompareTo(b.SortingLayer);
        if (a.SortingOrder != b.SortingOrder)
            return a.SortingOrder.CompareTo(b.SortingOrder);
        if (a.Depth != b.Depth)
            return Shading.RenderQueue.IsTransparent(a.Queue) ? b.Depth.CompareTo(a.Depth) : a.Depth.CompareTo(b.Depth);
        return a.Sequence.CompareTo(b.Sequence);
    }
}
