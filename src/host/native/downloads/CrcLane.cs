using System.Buffers;
using System.IO.Hashing;

namespace Korvendal.Host.Native.Downloads;

/// <summary>
/// The write side of one transfer: bytes go to the temporary file and into the running CRC, on a CRC worker when
/// there are workers, else at once. At most a few chunks wait, so a slow disk slows the network side down
/// instead of filling memory. A write error (a full disk) is kept and thrown by <see cref="Finish"/>.
/// </summary>
internal sealed class CrcLane : IDisposable
{
    private const int MaxWaiting = 8;

    private readonly FileStream _file;
    private readonly Crc32 _crc = new();
    private readonly CrcWorkers? _workers;
    private readonly int _key;
    private readonly SemaphoreSlim _room = new(MaxWaiting, MaxWaiting);
    private readonly CountdownEvent _pending = new(1);
    private Exception? _failure;

    public CrcLane(FileStream file, int key)
    {
        _file = file;
        _key = key;
        _workers = CrcWorkers.Shared;
    }

    public long Length { get; private set; }

    /// <summary>Hands a rented buffer over; it is returned to the shared pool after writing.</summary>
    public void Add(byte[] buffer, int count, CancellationToken token)
    {
        if (_failure is { } failure)
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw new IOException(failure.Message, failure);
        }
        if (_workers is null)
        {
            Write(new CrcChunk(this, buffer, count));
            if (_failure is { } now)
                throw new IOException(now.Message, now);
            return;
        }
        try
        {
            _room.Wait(token);
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
        _pending.AddCount();
        _workers.Post(_key, new CrcChunk(this, buffer, count));
    }

    /// <summary>Waits for every chunk, then gives the CRC of all bytes written; throws the first write error.</summary>
    public uint Finish()
    {
        _pending.Signal();
        _pending.Wait();
        if (_failure is { } failure)
            throw new IOException(failure.Message, failure);
        _file.Flush();
        return _crc.GetCurrentHashAsUInt32();
    }

    internal void Write(CrcChunk chunk)
    {
        try
        {
            if (_failure is null)
            {
                _file.Write(chunk.Buffer, 0, chunk.Count);
                _crc.Append(chunk.Buffer.AsSpan(0, chunk.Count));
                Length += chunk.Count;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _failure ??= e;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk.Buffer);
            if (_workers is not null)
            {
                _room.Release();
                _pending.Signal();
            }
        }
    }

    /// <summary>Waits for queued chunks even after a failure, so the file is not closed under a worker.</summary>
    public void Dispose()
    {
        if (!_pending.IsSet)
        {
            _pending.Signal();
            _pending.Wait();
        }
        _room.Dispose();
        _pending.Dispose();
    }
}
