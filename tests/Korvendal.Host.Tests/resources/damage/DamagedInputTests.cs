/*
 * Feeds damaged copies of version files, cache indexes, packages, tables and template bundles to
 * the readers that must cope with them. Most tests build one sound sample and pass it to Rounds
 * with a damage function and a reading lambda. The lambda handles just the refusals it allows, so
 * another exception reaches Rounds and fails the test. After a successful load the lambdas also
 * walk through the result, because damage may show only when a loaded value is used. The package
 * theory patches chosen zip fields instead of drawing random damage.
 */
using System.Buffers.Binary;
using System.Text;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Host.Native.Packages;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Native.Support;
using OrvaneExtend.DLL;
using OrvaneExtend.Game.ResourceLoader;
using static Korvendal.Host.Tests.Native.Support.VersionFileBytes;

namespace Korvendal.Host.Tests.Resources.Damage;

/// <summary>
/// What the client reads from its server and its cache, damaged at random: each file is either read or refused with
/// its own error, and nothing else escapes. Round n is seeded with n, so a failure names the round that repeats it.
/// </summary>
[Collection(CoreWorldCollection.Name)]
public sealed class DamagedInputTests
{
    /// <summary>
    /// The rows hold the cases a parser can trip over: a comma inside quotes, doubled quotes, an
    /// empty field, and 32767, the largest 16-bit signed value. The literal opens with four quotes
    /// because the text itself contains three in a row.
    /// </summary>
    private const string Table = """"
        id,name,speed,#note,flags,boss
        UInteger32,String,Float,String,Integer16,Boolean
        1,"Slime, green",1.5,keeps,-3,0
        2,Bat,2.25,"says ""hi""",7,false
        3,Dragon,0.5,,32767,true
        """";

    private const string Card = """
        {
          "name": "Card",
          "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-20, 0] },
          "components": [ { "type": "Image", "fields": { "color": "#203050E0", "raycastTarget": true } } ],
          "children": [
            { "name": "Title", "rect": { "sizeDelta": [300, 40] },
              "components": [ { "type": "Text", "fields": { "value": "Hello", "fontSize": 28, "alignment": "MiddleCenter" } } ] },
            { "name": "Go", "active": false, "components": [ { "type": "Button", "fields": { "interactable": true } } ] }
          ]
        }
        """;

    /// <summary>
    /// Every round starts from the same array, which works because Damage.Bytes edits a copy.
    /// </summary>
    [Fact]
    public void A_version_file_is_read_or_refused_whole()
    {
        var whole = Build(2, 1,
            new Entry(Name(1), 11, 100, 1, 2), new Entry(Name(2), 22, 200, 2), new Entry(Name(3), 33, 300), new Entry(Name(4), 44, 400, 0, 1, 2));
        Rounds(whole, Damage.Bytes, damaged =>
        {
            var info = new VersionInfo();
            try
            {
                info.Setup(damaged, true);
            }
            catch (InvalidDataException)
            {
                // A refusal must leave nothing behind: entries parsed before the damaged spot may
                // not stay visible.
                Assert.False(info.IsLoaded());
                Assert.Empty(info.infos);
                return;
            }
            // A load that succeeded must also be usable. A dependency that leads nowhere, or a
            // listed name without its info, would throw here and fail the round.
            foreach (var name in info.infos.Keys)
                _ = (info.GetAllDependencies(name), info.GetResourceInfo(name)!.NameCRC);
        });
    }

    [Fact]
    public void A_cache_index_keeps_its_whole_records_and_drops_the_rest()
    {
        var disk = new DiskInfo();
        for (var i = 1; i <= 6; i++)
            disk.AddFile(Name(i), (uint)i * 7);
        var whole = IndexBytes(disk);
        disk.Destory();
        Rounds(whole, Damage.Bytes, damaged =>
        {
            var index = new DiskInfo();
            // Unlike the version file, a damaged index is no error: Setup returns true and keeps
            // the records it can use.
            Assert.True(index.Setup(damaged));
            // The bound is an integer division, so a file cut to two and a half records may give
            // two at most.
            Assert.InRange(index.infos.Count, 0, damaged.Length / DiskInfo.FileInfoSize);
            foreach (var info in index.infos)
                _ = index.HasFile(info.Name, info.CRCValue);
            index.Destory();
        });
    }

    [Fact]
    public void A_package_gives_its_entries_or_says_it_is_damaged()
    {
        // The entry without content brings the zero-length case into the rounds.
        var whole = TestZips.Zip(("script/Main.lua", "return 1"), ("configs/a.csv", Table), ("empty", ""));
        Rounds(whole, Damage.Bytes, damaged =>
        {
            try
            {
                // Reading the directory and extracting share one try, since damage inside an
                // entry's data may come to light only at extraction.
                var zip = ZipDirectory.Read(damaged);
                foreach (var entry in zip.Entries)
                    _ = zip.Extract(entry);
            }
            catch (InvalidDataException)
            {
            }
        });
    }

    /// <summary>
    /// The field numbers are offsets in a zip central directory record: 42 holds the local header's
    /// offset and 24 the uncompressed length. 0x80000000 is 2 GiB, one more than a signed 32-bit
    /// number can hold.
    /// </summary>
    [Theory]
    [InlineData("a local header past the two-gigabyte mark", 42, 0x80000000u)]
    [InlineData("a length no deflated stream of that size gives", 24, 0x7FFFFFC0u)]
    public void A_package_entry_with_impossible_numbers_is_refused_before_memory_is_taken(string fault, int field, uint value)
    {
        var zip = TestZips.Zip(("configs/a.csv", Table));
        // The end record is searched from the back, as it closes the archive. Its offset 16 holds
        // the start of the central directory, which is also the first record, here the only one.
        var end = zip.AsSpan().LastIndexOf("PK\u0005\u0006"u8);
        var record = (int)BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(end + 16));
        BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(record + field), value);
        // Opening has to accept the patched number; the refusal is expected from Extract, inside
        // the measured stretch.
        var directory = ZipDirectory.Read(zip);

        // The counter covers the current thread only, so tests on other threads do not disturb it.
        // The limit of 1 << 20 is 1 MiB, far below the nearly 2 GiB that the patched length
        // claims.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var refused = Assert.Throws<InvalidDataException>(() => directory.Extract("configs/a.csv"));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, $"{fault}: {refused.Message}");
    }

    [Fact]
    public void A_table_loads_or_is_refused()
    {
        Rounds(Table, Damage.Text, damaged =>
        {
            var document = new CSVDocument();
            // False is the accepted refusal; an exception from the loader is not, and fails the
            // round.
            if (!document.LoadFromString(damaged, fetchDataBack: true, delayloadstr: false))
                return;
            for (var column = 0; column < document.ColumnCount; column++)
            {
                var values = document.GetColumn(column)!;
                for (var row = 0; row < values.RowCount; row++)
                    _ = values.GetValue(row);
            }
        });
    }

    [Fact]
    public void A_bundle_and_its_template_load_or_give_no_object()
    {
        AssemblyComponentTypes.RegisterEngine();
        using var world = new World(new WorldOptions { FixedStep = true });
        var manifest = """{ "name": "damaged/card", "assets": [ { "path": "Card.template.json" } ] }""";
        var whole = TestZips.Zip(("bundle.json", manifest), ("Card.template.json", Card));
        // The undamaged bundle has to produce an object first. The rounds accept null, so without
        // this check they would pass even if nothing ever loaded.
        using (var log = new LogRecorder())
            Assert.True(Instantiate(whole) is not null, string.Join('\n', log.Entries.Select(e => e.Message)));

        // The first run damages the archive's bytes, the second the template's text inside a sound
        // archive, so that the damage gets past the zip reader to the template reader.
        Rounds(whole, Damage.Bytes, damaged => Instantiate(damaged));
        Rounds(Card, Damage.Text, damaged => Instantiate(TestZips.Zip(("bundle.json", manifest), ("Card.template.json", damaged))));
    }

    /// <summary>Opens the bundle and makes its template's object; null wherever a damaged part stops it, with the error logged.</summary>
    private static SceneObject? Instantiate(byte[] zip)
    {
        var bundle = Bundle.LoadFromMemory(zip, "card.bundle");
        if (bundle is null)
            return null;
        try
        {
            // The object is destroyed at once so that rounds do not pile up in the world. The
            // returned reference only tells the caller that one was made.
            var made = bundle.LoadAsset<Template>("Card")?.Instantiate();
            if (made is not null)
                EngineObject.DestroyImmediate(made);
            return made;
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    /// <summary>
    /// Lays out one fixed-size record per file: the magic at 0, the CRC at 4, the UTF-8 name from
    /// 8, and zeros to the end. A name longer than FileInfoSize - 8 bytes makes CopyTo throw.
    /// </summary>
    private static byte[] IndexBytes(DiskInfo disk)
    {
        var bytes = new byte[disk.infos.Count * DiskInfo.FileInfoSize];
        for (var i = 0; i < disk.infos.Count; i++)
        {
            var record = bytes.AsSpan(i * DiskInfo.FileInfoSize, DiskInfo.FileInfoSize);
            BitConverter.TryWriteBytes(record, DiskInfo.FileMagic);
            BitConverter.TryWriteBytes(record[4..], disk.infos[i].CRCValue);
            Encoding.UTF8.GetBytes(disk.infos[i].Name).CopyTo(record[8..]);
        }
        return bytes;
    }

    private static void Rounds<T>(T whole, Func<T, Random, T> damage, Action<T> read)
    {
        // A new Random for each round makes its damage depend on the round number alone, so round
        // 37 can be repeated without the 36 before it.
        for (var round = 1; round <= Damage.Rounds; round++)
        {
            var damaged = damage(whole, new Random(round));
            // Failed assertions pass through unwrapped; other exceptions are turned into a test
            // failure that carries the round, type and stack trace.
            try
            {
                read(damaged);
            }
            catch (Exception e) when (e is not Xunit.Sdk.IAssertionException)
            {
                throw new Xunit.Sdk.XunitException($"Round {round} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }
}
