/*
 * Lends spans over three private arrays that are reused from call to call, so a span holds
 * leftover values until written and is good only until the same method is called again.
 */
namespace Korvendal.Engine.Rendering.Pipeline;

/// <summary>Grow-only staging arrays, so uploads in a steady frame allocate nothing.</summary>
internal sealed class UploadScratch
{
    private uint[] _words = new uint[4096];
    private int[] _indices = new int[4096];
    private byte[] _bytes = new byte[4096];

    public Span<uint> Words(int count)
    {
        // From 4096 words, asking for 5000 gives 8192, and asking for 20000 gives exactly 20000.
        if (_words.Length < count)
            _words = new uint[Math.Max(count, _words.Length * 2)];
        return _words.AsSpan(0, count);
    }

    public Span<int> Indices(int count)
    {
        if (_indices.Length < count)
            _indices = new int[Math.Max(count, _indices.Length * 2)];
        return _indices.AsSpan(0, count);
    }

    public Span<byte> Bytes(int count)
    {
        if (_bytes.Length < count)
            _bytes = new byte[Math.Max(count, _bytes.Length * 2)];
        return _bytes.AsSpan(0, count);
    }
}
