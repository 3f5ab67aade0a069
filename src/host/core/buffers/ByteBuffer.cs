using System.Buffers.Binary;
using Korvendal.Engine;

namespace OrvaneExtend.Game.Network;

/// <summary>
/// A growable little-endian buffer with one read and one write position, for the gate protocol and the
/// resource files. Reading never fails: bytes past the written end read as zero and the read position stops at
/// the write position, so readers check <see cref="UnReadCount"/> before a message or record. Not thread-safe:
/// a buffer belongs to one thread at a time.
/// </summary>
public sealed class ByteBuffer
{
    private const int DefaultGranularity = 32;

    private byte[] arrBytes;
    private readonly byte[] _atomBytes = new byte[8];
    private int readPosition;

    /// <summary>An empty buffer with no storage; the first write allocates it.</summary>
    public ByteBuffer() => arrBytes = [];

    /// <summary>
    /// With <paramref name="exlusive"/> the buffer reads straight from <paramref name="data"/> without copying
    /// (its first write moves it into a new array); without it, the buffer owns a copy.
    /// </summary>
    public ByteBuffer(byte[]? data, bool exlusive)
    {
        if (exlusive)
        {
            arrBytes = data ?? [];
            WritePosition = data?.Length ?? 0;
        }
        else
        {
            arrBytes = [];
            Reset(data);
        }
    }

    /// <summary>Bytes written so far; the index of the next byte to write.</summary>
    public int WritePosition { get; set; }

    /// <summary>The growth step in bytes; 0 or less means 32.</summary>
    public int Granularity { get; set; }

    /// <summary>
    /// The index of the next byte to read. A value past <see cref="WritePosition"/> is reported as an assertion
    /// and stored; reads then yield zeros and do not move until the position is set back within bounds.
    /// </summary>
    public int ReadPosition
    {
        get => readPosition;
        set
        {
            if (value > WritePosition || value < 0)
                Log.Assert(false, "ByteBuffer set ReadPosition over bound");
            readPosition = value;
        }
    }

    /// <summary>Adopts <paramref name="data"/> without copying; <paramref name="length"/> 0 means all of it.</summary>
    public void Monopolize(byte[]? data, int length)
    {
        arrBytes = data ?? [];
        readPosition = 0;
        WritePosition = length == 0 ? data?.Length ?? 0 : length;
    }

    /// <summary>Empties the buffer, keeping its storage, and writes a copy of <paramref name="data"/> when given.</summary>
    public void Reset(byte[]? data)
    {
        readPosition = 0;
        WritePosition = 0;
        if (data is not null)
            InternalWirte(data, 0, data.Length);
    }

    /// <summary>Drops the bytes already read, moving the rest to the front; the capacity stays.</summary>
    public void Shrink()
    {
        if (readPosition == 0)
            return;
        var left = Math.Max(0, WritePosition - readPosition);
        if (left > 0)
            Buffer.BlockCopy(arrBytes, readPosition, arrBytes, 0, left);
        readPosition = 0;
        WritePosition = left;
    }

    /// <summary>The backing array itself: its length is the capacity, not the number of bytes written.</summary>
    public byte[] Bytes() => arrBytes;

    public int UnReadCount() => WritePosition - readPosition;

    public void WriteByte(byte v)
    {
        requireSpace(1);
        arrBytes[WritePosition++] = v;
    }

    public void WriteUShort(ushort v)
    {
        requireSpace(2);
        BinaryPrimitives.WriteUInt16LittleEndian(arrBytes.AsSpan(WritePosition), v);
        WritePosition += 2;
    }

    public void WriteShort(short v) => WriteUShort((ushort)v);

    public void WriteUInt(uint v)
    {
        requireSpace(4);
        BinaryPrimitives.WriteUInt32LittleEndian(arrBytes.AsSpan(WritePosition), v);
        WritePosition += 4;
    }

    public void WriteInt(int v) => WriteUInt((uint)v);

    public void WriteULong(ulong v)
    {
        requireSpace(8);
        BinaryPrimitives.WriteUInt64LittleEndian(arrBytes.AsSpan(WritePosition), v);
        WritePosition += 8;
    }

    public void WriteDouble(double v) => WriteULong((ulong)BitConverter.DoubleToInt64Bits(v));

    public void WriteBytes(byte[] v, int offset, int size) => InternalWirte(v, offset, size);

    /// <summary>
    /// Appends <paramref name="count"/> bytes of <paramref name="buffer"/> from <paramref name="offset"/>; a count of
    /// 0 or less means the whole array, and a count that runs past the array's end is cut to fit.
    /// </summary>
    public void InternalWirte(byte[] buffer, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if ((uint)offset > (uint)buffer.Length)
            throw new ArgumentOutOfRangeException(nameof(offset), offset, $"The offset lies outside an array of {buffer.Length} bytes.");
        if (count <= 0)
            count = buffer.Length;
        if (offset + count > buffer.Length)
            count = buffer.Length - offset;
        if (count <= 0)
            return;
        requireSpace(count);
        Buffer.BlockCopy(buffer, offset, arrBytes, WritePosition, count);
        WritePosition += count;
    }

    public byte ReadByte()
    {
        InternalRead(_atomBytes, 1);
        return _atomBytes[0];
    }

    public ushort ReadUShort()
    {
        InternalRead(_atomBytes, 2);
        return BinaryPrimitives.ReadUInt16LittleEndian(_atomBytes);
    }

    public short ReadShort() => (short)ReadUShort();

    public uint ReadUInt()
    {
        InternalRead(_atomBytes, 4);
        return BinaryPrimitives.ReadUInt32LittleEndian(_atomBytes);
    }

    public int ReadInt() => (int)ReadUInt();

    public ulong ReadULong()
    {
        InternalRead(_atomBytes, 8);
        return BinaryPrimitives.ReadUInt64LittleEndian(_atomBytes);
    }

    public double ReadDouble() => BitConverter.Int64BitsToDouble((long)ReadULong());

    /// <summary>A new array of <paramref name="len"/> bytes; those past the written end are zero.</summary>
    public byte[] ReadBytes(int len)
    {
        if (len <= 0)
            return [];
        var bytes = new byte[len];
        InternalRead(bytes, len);
        return bytes;
    }

    public void ReadBytes(byte[] bytes, int len) => InternalRead(bytes, len);

    /// <summary>Fills the first <paramref name="need"/> bytes of <paramref name="buffer"/>; what is missing reads as zero.</summary>
    public void InternalRead(byte[] buffer, int need)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (need <= 0)
            return;
        if (need > buffer.Length)
            throw new ArgumentOutOfRangeException(nameof(need), need, $"Cannot read {need} bytes into an array of {buffer.Length}.");
        var avail = readPosition >= 0 && readPosition <= WritePosition ? WritePosition - readPosition : 0;
        var taken = Math.Min(avail, need);
        if (taken < need)
            Array.Clear(buffer, taken, need - taken);
        if (taken == 0)
            return;
        Buffer.BlockCopy(arrBytes, readPosition, buffer, 0, taken);
        readPosition += taken;
    }

    /// <summary>
    /// Grows the storage by the smallest multiple of the granularity that is greater than the shortfall, copying
    /// only the bytes written; so a shortfall of exactly one step grows by two.
    /// </summary>
    private void requireSpace(int size)
    {
        var need = WritePosition + size - arrBytes.Length;
        if (need < 1)
            return;
        var step = Granularity > 0 ? Granularity : DefaultGranularity;
        var grown = new byte[arrBytes.Length + (need / step + 1) * step];
        Buffer.BlockCopy(arrBytes, 0, grown, 0, Math.Min(WritePosition, arrBytes.Length));
        arrBytes = grown;
    }
}
