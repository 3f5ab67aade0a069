using Korvendal.Engine;

namespace OrvaneExtend.Game.Network;

/// <summary>
/// Caches the small arrays that carry received packet bodies. The network thread takes arrays and keeps all the
/// bookkeeping; any thread hands arrays back, into a short locked list that the network thread files once per pass.
/// </summary>
/// <remarks>
/// Every array handed out below the cache limit has reserved an empty slot, so filing the returned arrays always
/// finds one. Sizes round up to multiples of 32 so that one array serves nearby sizes; a size whose rounding would
/// reach <see cref="NoCacheSize"/> bypasses the cache altogether, or its array would be dropped on return and its
/// reserved slot would stay empty for good, one more with every such packet.
/// </remarks>
public sealed class ByteArrayPool
{
    /// <summary>Arrays of this length or more are never cached.</summary>
    public const int NoCacheSize = 512;

    private const int Granule = 32;
    private const int TrimBytes = 1024 * 1024;
    private const long TrimIntervalMs = 10_000;

    private readonly List<byte[]?> m_List = [];
    private readonly List<int> m_EmptyIdxList = [];
    private readonly Lock m_FreeLock = new();
    private List<byte[]> m_FreeAppendList = new(64);
    private List<byte[]> m_FreeBackList = new(64);
    private readonly List<int> m_CheckMemTempList = [];

    // A monotonic clock: a trim schedule on the wall clock stops or races when the clock is set.
    private long m_NextCheckMemTime = long.MinValue;

    /// <summary>An array of at least <paramref name="size"/> bytes; the caller keeps the length it asked for. Network thread.</summary>
    public byte[] Get(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        var rounded = (size + Granule - 1) & ~(Granule - 1);
        if (rounded >= NoCacheSize)
            return new byte[size];

        if (m_EmptyIdxList.Count < m_List.Count)
        {
            var best = -1;
            var bestDiff = int.MaxValue;
            for (var i = m_List.Count - 1; i >= 0; i--)
            {
                var candidate = m_List[i];
                if (candidate is null || candidate.Length < size)
                    continue;
                var d = candidate.Length - size;
                if (d <= Granule)
                    return Take(i);
                if (d < bestDiff)
                {
                    bestDiff = d;
                    best = i;
                }
            }
            if (best >= 0)
                return Take(best);
        }

        m_EmptyIdxList.Add(m_List.Count);
        m_List.Add(null);
        return rounded == 0 ? [] : new byte[rounded];
    }

    /// <summary>Hands an array back; it becomes reusable at the next <see cref="SubmitFree"/>. Any thread.</summary>
    public void Put(byte[]? bytes)
    {
        if (bytes is null || bytes.Length >= NoCacheSize || bytes.Length % Granule != 0)
            return;
        lock (m_FreeLock)
            m_FreeAppendList.Add(bytes);
    }

    /// <summary>Files the arrays handed back since the last call into empty slots, and trims now and then. Network thread, once per pass.</summary>
    public void SubmitFree()
    {
        lock (m_FreeLock)
        {
            (m_FreeAppendList, m_FreeBackList) = (m_FreeBackList, m_FreeAppendList);
            m_FreeAppendList.Clear();
        }

        for (var i = m_FreeBackList.Count - 1; i >= 0; i--)
        {
            var bytes = m_FreeBackList[i];
            var last = m_EmptyIdxList.Count - 1;
            var index = last >= 0 ? m_EmptyIdxList[last] : -1;
            if (last >= 0)
                m_EmptyIdxList.RemoveAt(last);
            if (index < 0)
            {
                Log.Assert(false, "ByteArrayPool Internal Error 211");
                continue;
            }
            if (m_List[index] is not null)
                Log.Assert(false, "ByteArrayPool Internal Error 201");
            m_List[index] = bytes;
        }
        m_FreeBackList.Clear();

        var now = Environment.TickCount64;
        if (now >= m_NextCheckMemTime)
        {
            m_NextCheckMemTime = now + TrimIntervalMs;
            FreeCacheMemorys();
        }
    }

    /// <summary>Drops cached arrays, lowest slots first, until at most 1 MiB stays cached. Network thread.</summary>
    public void FreeCacheMemorys()
    {
        m_CheckMemTempList.Clear();
        long sum = 0;
        for (var i = m_List.Count - 1; i >= 0; i--)
        {
            if (m_List[i] is { } bytes)
            {
                m_CheckMemTempList.Add(i);
                sum += bytes.Length;
            }
        }
        while (sum > TrimBytes && m_CheckMemTempList.Count > 0)
        {
            var index = m_CheckMemTempList[^1];
            m_CheckMemTempList.RemoveAt(m_CheckMemTempList.Count - 1);
            sum -= m_List[index]!.Length;
            m_List[index] = null;
            m_EmptyIdxList.Add(index);
        }
    }

    private byte[] Take(int index)
    {
        var bytes = m_List[index]!;
        m_List[index] = null;
        m_EmptyIdxList.Add(index);
        return bytes;
    }
}
