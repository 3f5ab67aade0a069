/*
 * Feeds VersionInfo.Setup byte arrays made by VersionFileBytes.Build and checks the tables it
 * fills: the load lists, the script marks, sizes, checksums and dependencies. Name(n) gives each
 * record a name that is simple to compare, so an assertion can tell which record went where. The
 * last test runs damaged arrays from Refused through the same call and expects an exception
 * together with cleared tables.
 */
using Korvendal.Host.Tests.Native.Support;
using OrvaneExtend.Game.ResourceLoader;
using static Korvendal.Host.Tests.Native.Support.VersionFileBytes;

namespace Korvendal.Host.Tests.Native.Packages;

public class VersionFileTests
{
    [Fact]
    public void Records_fall_into_the_bytes_list_the_first_load_list_or_neither()
    {
        var info = new VersionInfo();
        // The ends are exclusive record positions: with 2 and 1, record 0 goes to bytesLoad,
        // record 1 to firstLoad, and record 2 lies past both and is no script.
        info.Setup(Build(2, 1, new Entry(Name(1), 1, 10), new Entry(Name(2), 2, 20), new Entry(Name(3), 3, 30)), true);

        Assert.True(info.IsLoaded());
        Assert.Equal([Name(1)], info.bytesLoad.Select(r => r.Name));
        Assert.Equal([Name(2)], info.firstLoad.Select(r => r.Name));
        Assert.True(info.IsScript(Name(1)) && info.IsScript(Name(2)));
        Assert.False(info.IsScript(Name(3)));
        Assert.Equal(30u, info.GetResourceInfo(Name(3))!.Size);
    }

    [Fact]
    public void A_big_package_is_marked_but_listed_nowhere()
    {
        // BigPkgInfo is set before Setup, which consults it while sorting: record 1 lies below the
        // end of 2 but stays out of firstLoad.
        var info = new VersionInfo { BigPkgInfo = new Dictionary<string, int> { [Name(2)] = 1 } };
        info.Setup(Build(2, 0, new Entry(Name(1), 1, 10), new Entry(Name(2), 2, 20)), true);

        Assert.Equal([Name(1)], info.firstLoad.Select(r => r.Name));
        Assert.True(info.IsScript(Name(2)));
    }

    [Fact]
    public void Dependencies_are_names_in_file_order_and_absent_ones_are_null()
    {
        var info = new VersionInfo();
        // Dependencies are zero-based record positions, so 2, 1 resolves to Name(3), Name(2) in
        // that order.
        info.Setup(Build(0, 0, new Entry(Name(1), 0xABCD, 1, 2, 1), new Entry(Name(2), 2, 2), new Entry(Name(3), 3, 3)), true);

        Assert.Equal([Name(3), Name(2)], info.GetAllDependencies(Name(1))!);
        Assert.Null(info.GetAllDependencies(Name(2)));
        Assert.Null(info.GetAllDependencies(Name(9)));
        Assert.Equal(0u, info.GetResourceCRC(Name(9)));
        Assert.Equal(Name(1) + "_abcd", info.GetResourceInfo(Name(1))!.NameCRC);
    }

    /// <summary>
    /// Cuts follow the layout: 10 falls inside the 16-byte header, 60 leaves two bytes of the
    /// second record (16 + 42 = 58), and ^4 drops one of two dependencies.
    /// </summary>
    public static TheoryData<string, byte[]> Refused() => new()
    {
        { "cut inside the header", Build(0, 0, new Entry(Name(1), 1, 1))[..10] },
        { "cut inside a record", Build(0, 0, new Entry(Name(1), 1, 1), new Entry(Name(2), 2, 2))[..60] },
        { "more records claimed than held", Build(0, 0, 3, [new Entry(Name(1), 1, 1), new Entry(Name(2), 2, 2)]) },
        { "dependencies cut off", Build(0, 0, new Entry(Name(1), 1, 1, 1, 1), new Entry(Name(2), 2, 2))[..^4] },
        { "a name that leads out", Build(0, 0, new Entry("../../../../../../../../etc/passw", 1, 1)) },
        { "a name that is not hexadecimal", Build(0, 0, new Entry("zz" + Name(1)[2..], 1, 1)) },
        { "a name repeated", Build(0, 0, new Entry(Name(1), 1, 1), new Entry(Name(1), 2, 2)) },
        { "a dependency out of range", Build(0, 0, new Entry(Name(1), 1, 1, 5)) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_damaged_version_file_is_refused_whole_and_leaves_empty_tables(string fault, byte[] damaged)
    {
        var info = new VersionInfo();
        // A good load comes first, so the empty tables below prove that a failed Setup clears old
        // content.
        info.Setup(Build(1, 0, new Entry(Name(7), 7, 7)), true);

        var error = Assert.Throws<InvalidDataException>(() => info.Setup(damaged, true));

        Assert.False(info.IsLoaded(), fault);
        Assert.Empty(info.infos);
        Assert.Empty(info.firstLoad);
        Assert.Empty(info.scripts);
        Assert.NotEmpty(error.Message);
    }
}
