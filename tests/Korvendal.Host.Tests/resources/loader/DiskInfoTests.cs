/*
 * Checks the on-disk index that maps file names to CRCs, byte for byte. Records writes the
 * expected layout independently of DiskInfo, both to prepare an index and to compare the result.
 * DiskInfo is set up either from bytes, which is read-only, or from a path, which takes new
 * records; the file is compared only after Destory has been called. A temporary folder is made for
 * each test and removed by Dispose.
 */
using System.Buffers.Binary;
using System.Text;
using Korvendal.Host.Tests.Core.Support;
using OrvaneExtend.Game.ResourceLoader;
using static Korvendal.Host.Tests.Native.Support.VersionFileBytes;

namespace Korvendal.Host.Tests.Resources.Loader;

public sealed class DiskInfoTests : IDisposable
{
    private readonly TestFolder _folder = new();

    private string IndexPath => Path.Combine(_folder.Path, "cache", "DiskInfo");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void An_index_of_whole_records_and_a_short_rest_yields_the_whole_records()
    {
        // Two records of 40 bytes and 5 spare bytes make 85; the incomplete tail must be ignored
        // without losing the records before it.
        var bytes = Records((Name(1), 11), (Name(2), 22)).Concat(new byte[5]).ToArray();
        Assert.Equal(85, bytes.Length);
        var index = new DiskInfo();
        index.Setup(bytes);

        Assert.True(index.HasFile(Name(1), 11));
        Assert.False(index.HasFile(Name(1), 12));
        Assert.Equal(22u, index.GetCRC(Name(2)));
        Assert.False(index.AddFile(Name(3), 3), "the read-only index takes no records");
    }

    [Fact]
    public void A_changed_crc_rewrites_four_bytes_and_a_new_name_a_whole_record_at_the_end()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(IndexPath)!);
        File.WriteAllBytes(IndexPath, Records((Name(1), 11), (Name(2), 22)));
        var index = new DiskInfo();
        Assert.True(index.Setup(IndexPath));
        index.AddFile(Name(1), 0xA1B2C3D4);
        index.AddFile(Name(3), 33);
        // The name field holds 32 bytes, so 33 characters are refused, and the comparison below
        // shows that nothing was written for them.
        Assert.False(index.AddFile(new string('a', 33), 1));
        index.Destory();

        Assert.Equal(Records((Name(1), 0xA1B2C3D4), (Name(2), 22), (Name(3), 33)), File.ReadAllBytes(IndexPath));
    }

    [Fact]
    public void A_damaged_index_is_cut_at_the_damage_so_records_behind_it_never_return()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(IndexPath)!);
        var bytes = Records((Name(1), 11), (Name(2), 22), (Name(3), 33));
        // Byte 40 is the first marker byte of the second record, so reading stops there: record 1
        // stays valid, while record 3 is lost although its own bytes are intact.
        bytes[40] ^= 0xFF;
        File.WriteAllBytes(IndexPath, bytes.Concat(new byte[17]).ToArray());

        var index = new DiskInfo();
        index.Setup(IndexPath);
        Assert.False(index.HasFile(Name(3), 33));
        index.AddFile(Name(4), 44);
        index.Destory();

        // Reopening is the real check. Record 4 takes the slot at byte 40, and had the old bytes
        // from 80 on been left in the file, record 3 would be read again behind it.
        var reopened = new DiskInfo();
        reopened.Setup(IndexPath);
        reopened.Destory();
        Assert.True(reopened.HasFile(Name(4), 44));
        Assert.False(reopened.HasFile(Name(3), 33), "a stale record behind the damage came back");
        Assert.Equal(Records((Name(1), 11), (Name(4), 44)), File.ReadAllBytes(IndexPath));
    }

    [Fact]
    public void An_index_that_cannot_be_opened_is_refused()
    {
        // A plain file named "cache" blocks the index's folder, so Setup has to answer false
        // instead of throwing.
        File.WriteAllText(Path.Combine(_folder.Path, "cache"), "a file where the folder should be");
        Assert.False(new DiskInfo().Setup(IndexPath));
    }

    /// <summary>
    /// A record is 40 bytes: four marker bytes, the CRC as four little-endian bytes, then the name
    /// from byte 8. Names must fit in 32 bytes; a shorter one is followed by zeros, a longer one
    /// would run past its record.
    /// </summary>
    private static byte[] Records(params (string Name, uint Crc)[] records)
    {
        var bytes = new byte[40 * records.Length];
        for (var i = 0; i < records.Length; i++)
        {
            var at = bytes.AsSpan(40 * i);
            at[0] = 0xEE;
            at[1] = 0xDD;
            at[2] = 0xCC;
            at[3] = 0xBB;
            BinaryPrimitives.WriteUInt32LittleEndian(at[4..], records[i].Crc);
            Encoding.UTF8.GetBytes(records[i].Name).CopyTo(at[8..]);
        }
        return bytes;
    }
}
