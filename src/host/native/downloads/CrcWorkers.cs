using System.Collections.Concurrent;

namespace Korvendal.Host.Native.Downloads;

/// <summary>
/// Threads that write received bytes to disk and fold them into the file's CRC while the downloading thread goes
/// on reading from the network. A transfer keeps to one worker, so its chunks are written in order.
/// </summary>
internal sealed class CrcWorkers
{
    private static volatile CrcWorkers? s_shared;
    private static readonly Lock s_startLock = new();

    private readonly BlockingCollection<CrcChunk>[] _queues;

    private CrcWorkers(int count)
    {
        _queues = new BlockingCollection<CrcChunk>[count];
        for (var i = 0; i < count; i++)
        {
            var queue = _queues[i] = new BlockingCollection<CrcChunk>();
            new Thread(() => Run(queue)) { IsBackground = true, Name = $"CRC worker {i}" }.Start();
        }
    }

    /// <summary>The workers, or null before <see cref="Start"/>; transfers then write and hash on their own thread.</summary>
    public static CrcWorkers? Shared => s_shared;

    /// <summary>Starts the workers once; later calls keep the first set.</summary>
    public static void Start(int count)
    {
        lock (s_startLock)
            s_shared ??= count > 0 ? new CrcWorkers(count) : null;
    }

    public void Post(int key, CrcChunk chunk) => _queues[(int)((uint)key % (uint)_queues.Length)].Add(chunk);

    private static void Run(BlockingCollection<CrcChunk> queue)
    {
        foreach (var chunk in queue.GetConsumingEnumerable())
            chunk.Lane.Write(chunk);
    }
}
