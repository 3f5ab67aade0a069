/*
 * Writes an in-memory body to the connection piece by piece and, after each write completes,
 * passes that piece's size, not a running total, to the callback.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Korvendal.Engine.Web;

/// <summary>A request body sent in pieces, so that upload progress can be told.</summary>
internal sealed class ProgressContent : HttpContent
{
    private const int ChunkSize = 16 * 1024;
    private readonly byte[] _data;
    private readonly Action<int> _sent;

    public ProgressContent(byte[] data, string contentType, Action<int> sent)
    {
        _data = data;
        _sent = sent;
        Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
    }

    protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken cancellationToken)
    {
        // 40000 bytes go out as 16384, 16384 and 7232; an empty body writes nothing and never
        // calls back.
        for (var offset = 0; offset < _data.Length; offset += ChunkSize)
        {
            var count = Math.Min(ChunkSize, _data.Length - offset);
            await stream.WriteAsync(_data.AsMemory(offset, count), cancellationToken).ConfigureAwait(false);
            _sent(count);
        }
    }

    protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) => SerializeToStreamAsync(stream, context, CancellationToken.None);

    protected override bool TryComputeLength(out long length)
    {
        // Knowing the length up front lets HttpClient send a Content-Length header instead of
        // using chunked transfer.
        length = _data.Length;
        return true;
    }
}
