/*
 * Wraps one device storage buffer of fixed size that compute kernels share with the CPU. The
 * constructor takes the device from the current render system, creates the buffer and fills it
 * with zeros; SetData and GetData then copy raw bytes in and out from offset zero. Both need a
 * live handle, which Release clears, so a released buffer throws when used.
 */
using System.Runtime.InteropServices;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Pipeline;

namespace Korvendal.Engine.Rendering.Compute;

/// <summary>
/// An array of <see cref="Count"/> elements of <see cref="Stride"/> bytes that compute kernels read and write
/// (a GLSL "buffer" block), on the device of the current world's render system. Release it when done.
/// </summary>
public sealed class ComputeBuffer : IDisposable
{
    private readonly IGraphicsDevice _device;

    public ComputeBuffer(int count, int stride)
    {
        // The stride must be whole 4-byte words: 4, 12 and 16 pass, while 6 throws.
        if (count <= 0 || stride <= 0 || stride % 4 != 0)
            throw new ArgumentOutOfRangeException(nameof(stride), $"A compute buffer needs a count above zero and a stride that is a positive multiple of 4, not {count} × {stride}.");
        _device = RenderSystem.RequireCurrent("Making a compute buffer").Device;
        if (!_device.Capabilities.SupportsCompute)
            throw new NotSupportedException("This device runs no compute shaders, so it holds no compute buffers.");
        Count = count;
        Stride = stride;
        Handle = _device.CreateBuffer(BufferKind.Storage, dynamic: true);
        // Gives the buffer its full size at once, zeroed, so 10 × 4 holds 40 bytes before any
        // SetData call.
        _device.SetBufferData(Handle, new byte[count * stride]);
    }

    public int Count { get; }

    public int Stride { get; }

    public bool IsValid => !Handle.IsNone;

    internal BufferHandle Handle { get; private set; }

    internal IGraphicsDevice Device => _device;

    /// <summary>Fills the buffer from the start; the elements must fit.</summary>
    public void SetData<T>(ReadOnlySpan<T> data) where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(data);
        RequireValid();
        // The check is on total bytes, not on T against Stride, so 4 floats may fill one 16-byte
        // element.
        if (bytes.Length > Count * Stride)
            throw new ArgumentException($"{bytes.Length} bytes do not fit a buffer of {Count} × {Stride}.", nameof(data));
        if (bytes.Length == Count * Stride)
        {
            _device.SetBufferData(Handle, bytes);
            return;
        }
        // A shorter write must keep the tail, so the old contents are read back, overlaid from
        // byte 0 and stored whole. Writing 12 bytes to a 40-byte buffer leaves the last 28
        // unchanged.
        var whole = new byte[Count * Stride];
        _device.ReadBufferData(Handle, whole);
        bytes.CopyTo(whole);
        _device.SetBufferData(Handle, whole);
    }

    public void SetData<T>(T[] data) where T : unmanaged => SetData<T>(data.AsSpan());

    /// <summary>Reads the buffer's start back into <paramref name="data"/>.</summary>
    public void GetData<T>(Span<T> data) where T : unmanaged
    {
        RequireValid();
        var bytes = MemoryMarshal.AsBytes(data);
        if (bytes.Length > Count * Stride)
            throw new ArgumentException($"A buffer of {Count} × {Stride} holds fewer than {bytes.Length} bytes.", nameof(data));
        _device.ReadBufferData(Handle, bytes);
    }

    public void GetData<T>(T[] data) where T : unmanaged => GetData<T>(data.AsSpan());

    public void Release()
    {
        if (!Handle.IsNone)
            _device.DeleteBuffer(Handle);
        // Clearing the handle makes a second call do nothing, so Release and Dispose may both run.
        Handle = default;
    }

    public void Dispose() => Release();

    private void RequireValid()
    {
        if (Handle.IsNone)
            throw new InvalidOperationException("The compute buffer has been released.");
    }
}
