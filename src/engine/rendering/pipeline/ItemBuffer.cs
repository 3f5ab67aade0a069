using Korvendal.Engine.Rendering.Renderers;

namespace Korvendal.Engine.Rendering.Pipeline;

/// <summary>
/// The gathered draws of one camera render. A render hook may render another camera (a mirror does, while its
/// surface is about to be drawn), so each render takes a buffer of its own from a small pool.
/// </summary>
internal sealed class ItemBuffer
{
    public DrawItem[] Items = new DrawItem[256];
    public int[] Order = new int[256];
    public Renderer[] Visible = new Renderer[256];
    public int Count;
    public int Sequence;

    public void Reset()
    {
        Array.Clear(Items, 0, Count);
        Count = 0;
        Sequence = 0;
    }
}
