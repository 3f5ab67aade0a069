using System.Text;

namespace Korvendal.Engine.Web;

/// <summary>
/// Takes a response body. Bytes arrive on a worker through <see cref="Receive"/>; <see cref="Prepare"/> then runs
/// there for decoding, and <see cref="Complete"/> on the main thread for what needs the engine.
/// </summary>
public abstract class DownloadHandler
{
    private MemoryStream _buffer = new();
    private byte[]? _data;

    /// <summary>The body's bytes once the request is done.</summary>
    public byte[] Data => _data ?? [];

    /// <summary>The body as UTF-8 text (a byte-order mark is dropped).</summary>
    public string Text
    {
        get
        {
            var data = Data.AsSpan();
            return Encoding.UTF8.GetString(data.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? data[3..] : data);
        }
    }

    /// <summary>Worker: a piece of the body, in order.</summary>
    protected internal virtual void Receive(ReadOnlySpan<byte> chunk) => _buffer.Write(chunk);

    /// <summary>Worker: the body has ended. Throwing here makes the request a data-processing error with the message as its error.</summary>
    protected internal virtual void Prepare(string url)
    {
        _data = _buffer.ToArray();
        _buffer = new MemoryStream();
    }

    /// <summary>Worker: an error answer has ended; its body stays readable as bytes and text, and is not decoded.</summary>
    protected internal virtual void PrepareError(string url)
    {
        _data = _buffer.ToArray();
        _buffer = new MemoryStream();
    }

    /// <summary>Main thread: makes what needs the engine. Throwing here is a data-processing error too.</summary>
    protected internal virtual void Complete(string url) { }
}
