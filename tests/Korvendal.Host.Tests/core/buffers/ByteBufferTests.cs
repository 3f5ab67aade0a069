/*
 * Checks a byte buffer that keeps separate read and write positions over one array. Writes append
 * at the write position and grow the storage in steps; reads advance the read position and yield
 * zeros once the written bytes run out. Bytes returns the whole storage, which can be longer than
 * what was written, so tests cut it at WritePosition or check its length as the capacity. Several
 * tests turn on whether the buffer adopts the caller's array or copies it.
 */
using Korvendal.Engine;
using Korvendal.Host.Tests.Core.Support;
using OrvaneExtend.Game.Network;

namespace Korvendal.Host.Tests.Core.Buffers;

public sealed class ByteBufferTests
{
    [Fact]
    public void Values_are_written_least_significant_byte_first_and_read_back()
    {
        var buffer = new ByteBuffer();
        buffer.WriteByte(0xAB);
        buffer.WriteUShort(0x1234);
        buffer.WriteShort(-2);
        buffer.WriteUInt(0xDEADBEEF);
        buffer.WriteInt(-1);
        buffer.WriteULong(0x0102030405060708);
        buffer.WriteDouble(1.0);

        // The fields take 1, 2, 2, 4, 4, 8 and 8 bytes, 29 in all. The short -2 is 0xFFFE and so
        // appears as FE FF; the double 1.0 has the bits 0x3FF0000000000000, which puts F0 3F at
        // the very end.
        byte[] expected =
        [
            0xAB, 0x34, 0x12, 0xFE, 0xFF, 0xEF, 0xBE, 0xAD, 0xDE, 0xFF, 0xFF, 0xFF, 0xFF,
            0x08, 0x07, 0x06, 0x05, 0x04, 0x03, 0x02, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0xF0, 0x3F,
        ];
        Assert.Equal(expected.Length, buffer.WritePosition);
        Assert.Equal(expected, buffer.Bytes()[..buffer.WritePosition]);

        Assert.Equal(0xAB, buffer.ReadByte());
        Assert.Equal(0x1234, buffer.ReadUShort());
        Assert.Equal(-2, buffer.ReadShort());
        Assert.Equal(0xDEADBEEFu, buffer.ReadUInt());
        Assert.Equal(-1, buffer.ReadInt());
        Assert.Equal(0x0102030405060708ul, buffer.ReadULong());
        Assert.Equal(1.0, buffer.ReadDouble());
        Assert.Equal(0, buffer.UnReadCount());
    }

    [Fact]
    public void Reading_past_the_written_end_gives_zero_high_bytes_and_stops_at_the_write_position()
    {
        var buffer = new ByteBuffer([0x34, 0x12], exlusive: false);

        // Four bytes are wanted and two are there: the missing high bytes count as zero, and the
        // position stops at 2 instead of moving on to 4.
        Assert.Equal(0x1234u, buffer.ReadUInt());
        Assert.Equal(2, buffer.ReadPosition);
        Assert.Equal(0, buffer.ReadByte());
        Assert.Equal(2, buffer.ReadPosition);
        Assert.Equal(0, new ByteBuffer().ReadByte());

        var bytes = new byte[] { 9, 9, 9, 9 };
        // Three bytes are asked for and one is there. The rest of the requested range is cleared,
        // and the fourth byte, outside it, keeps its 9.
        new ByteBuffer([7], exlusive: false).ReadBytes(bytes, 3);
        Assert.Equal([7, 0, 0, 9], bytes);
    }

    /// <summary>
    /// The new size is (shortfall / step + 1) * step in whole numbers, and a granularity of 0 acts
    /// as a step of 32. So 40 bytes give (1 + 1) * 32 = 64, and an exact 32 also goes one step
    /// further, to 64.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 32)]
    [InlineData(0, 32, 64)]
    [InlineData(0, 40, 64)]
    [InlineData(0, 64, 96)]
    [InlineData(131072, 1, 131072)]
    [InlineData(131072, 131072, 262144)]
    public void The_storage_grows_by_the_smallest_multiple_of_the_step_above_the_shortfall(int granularity, int written, int capacity)
    {
        var buffer = new ByteBuffer { Granularity = granularity };
        buffer.WriteBytes(new byte[written], 0, written);

        Assert.Equal(capacity, buffer.Bytes().Length);
    }

    [Fact]
    public void Growth_keeps_the_written_bytes()
    {
        var buffer = new ByteBuffer();
        // A hundred single writes pass the sizes 32, 64 and 96, so the storage is replaced several
        // times while it holds data.
        for (var i = 0; i < 100; i++)
            buffer.WriteByte((byte)i);

        Assert.Equal(Enumerable.Range(0, 100).Select(i => (byte)i), buffer.ReadBytes(100));
    }

    [Theory]
    [InlineData(10, 10, 0, 0)]
    [InlineData(10, 7, 0, 3)]
    [InlineData(10, 0, 0, 10)]
    public void Shrink_moves_the_unread_bytes_to_the_front(int written, int read, int readAfter, int writeAfter)
    {
        var buffer = new ByteBuffer();
        // Values start at 1, so a moved byte cannot be mistaken for the zero of an empty read.
        for (var i = 0; i < written; i++)
            buffer.WriteByte((byte)(i + 1));
        buffer.ReadBytes(read);
        var capacity = buffer.Bytes().Length;

        buffer.Shrink();

        // With 10 written and 7 read, the bytes 8, 9 and 10 move to the front, leaving the
        // positions at 0 and 3. The capacity stays the same: only the contents move.
        Assert.Equal(readAfter, buffer.ReadPosition);
        Assert.Equal(writeAfter, buffer.WritePosition);
        Assert.Equal(capacity, buffer.Bytes().Length);
        Assert.Equal(Enumerable.Range(read + 1, written - read).Select(i => (byte)i), buffer.ReadBytes(writeAfter));
    }

    /// <summary>
    /// The source has 10 bytes. A size of 0 takes them all, 100 from offset 2 is cut to the 8 that
    /// remain, and 3 fits as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(2, 100, 8)]
    [InlineData(2, 3, 3)]
    public void WriteBytes_takes_the_whole_array_for_no_count_and_cuts_a_count_to_fit(int offset, int size, int appended)
    {
        var source = Enumerable.Range(1, 10).Select(i => (byte)i).ToArray();
        var buffer = new ByteBuffer();

        buffer.WriteBytes(source, offset, size);

        Assert.Equal(source[offset..(offset + appended)], buffer.ReadBytes(buffer.WritePosition));
    }

    [Fact]
    public void An_exclusive_buffer_reads_the_callers_array_and_moves_out_on_its_first_write()
    {
        var data = new byte[] { 1, 2, 3 };
        var shared = new ByteBuffer(data, exlusive: true);
        var copied = new ByteBuffer(data, exlusive: false);
        // Changing the array after both buffers exist tells them apart: the adopting one sees 42,
        // the copying one still holds 1.
        data[0] = 42;

        Assert.Same(data, shared.Bytes());
        Assert.Equal(42, shared.ReadByte());
        Assert.Equal(1, copied.ReadByte());

        shared.WriteByte(4);
        // The write must not touch the caller's array, so the buffer moves to storage of its own
        // and takes the unread 2 and 3 along.
        Assert.NotSame(data, shared.Bytes());
        Assert.Equal([2, 3, 4], shared.ReadBytes(3));
    }

    [Fact]
    public void Monopolize_and_Reset_adopt_or_copy_data()
    {
        var buffer = new ByteBuffer();
        var data = new byte[] { 5, 6, 7, 8 };

        buffer.Monopolize(data, 2);
        Assert.Same(data, buffer.Bytes());
        Assert.Equal(2, buffer.UnReadCount());
        // The second argument is the number of valid bytes, and 0 stands for the whole array, so 4
        // are unread here against 2 before.
        buffer.Monopolize(data, 0);
        Assert.Equal(4, buffer.UnReadCount());

        buffer.Reset([1, 2]);
        Assert.Equal([1, 2], buffer.ReadBytes(2));
    }

    [Fact]
    public void A_read_position_past_the_written_end_is_reported_and_reads_stay_zero()
    {
        using var log = new LogRecorder();
        var buffer = new ByteBuffer([1, 2], exlusive: false);

        buffer.ReadPosition = 5;

        Assert.Contains("ByteBuffer set ReadPosition over bound", log.Messages(LogType.Assert));
        // The bad position is reported but kept. Reads from there return zero without moving it,
        // and setting it back inside the written range makes the data readable again.
        Assert.Equal(5, buffer.ReadPosition);
        Assert.Equal(0u, buffer.ReadUInt());
        Assert.Equal(5, buffer.ReadPosition);
        buffer.ReadPosition = 1;
        Assert.Equal(2, buffer.ReadByte());
    }

    /// <summary>
    /// A null array is refused even with an offset and count of zero, so it cannot pass as a
    /// request to append nothing.
    /// </summary>
    [Fact]
    public void Appending_from_no_array_is_an_error() =>
        Assert.Throws<ArgumentNullException>(() => new ByteBuffer().WriteBytes(null!, 0, 0));
}
