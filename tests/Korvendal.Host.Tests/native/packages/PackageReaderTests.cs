/*
 * Exercises the static package reader against real files in temporary cache and read-only folders.
 * A package is stored under the MD5 of its path and listed in a version file, which decides what
 * may be read; Publish sets up both. With true as its second argument the reader resolves a path
 * inside a package, with false it reads a cache file by name. The tests cover which package wins,
 * how damaged or outdated copies are dropped, which names are refused, and when files and version
 * lists are read again.
 */
using System.Text;
using Korvendal.Engine;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Native.Support;
using static Korvendal.Host.Tests.Native.Support.VersionFileBytes;
using EasyApi = OrvaneExtend.DLL.Easy;

namespace Korvendal.Host.Tests.Native.Packages;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the reader's
/// events and cache state are static.
/// </summary>
[Collection(CoreWorldCollection.Name)]
public sealed class PackageReaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory case, so every one starts with
    /// fresh folders and disposes them afterwards.
    /// </summary>
    private readonly ResourceFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    [Fact]
    public void A_path_is_read_from_the_longest_listed_package_that_holds_it()
    {
        var configs = TestZips.Zip(("a.csv", "outer"), ("dudav_level/x.csv", "in configs"));
        var level = TestZips.Zip(("x.csv", "in level"));
        Publish(("configs", configs), ("configs/dudav_level", level));

        // Both packages hold this file: "configs" as dudav_level/x.csv and "configs/dudav_level"
        // as x.csv. The longer package path wins.
        Assert.Equal("in level", EasyApi.GetPkgFileDataAsString("configs/dudav_level/x.csv", true));
        Assert.Equal("outer", EasyApi.GetPkgFileDataAsString("configs/a.csv", true));
        Assert.Null(EasyApi.GetPkgFileData("configs/missing.csv", true));
        Assert.Null(EasyApi.GetPkgFileData("other/a.csv", true));
    }

    [Fact]
    public void A_cached_copy_of_another_version_is_passed_over_for_the_read_only_package_and_dropped()
    {
        var current = TestZips.Zip(("Main.lua", "current"));
        Publish(("script", current));
        // Moves the listed package to the read-only folder, where it carries the extension .bkg,
        // and then puts a zip with other content in its place in the cache.
        File.Move(_folders.CacheFile(TestZips.Md5("script")), Path.Combine(_folders.ReadOnly, TestZips.Md5("script") + ".bkg"));
        File.WriteAllBytes(_folders.CacheFile(TestZips.Md5("script")), TestZips.Zip(("Main.lua", "older and longer")));

        Assert.Equal("current", EasyApi.GetPkgFileDataAsString("script/Main.lua", true));
        Assert.False(File.Exists(_folders.CacheFile(TestZips.Md5("script"))), "a copy the version file does not give stays useless");
    }

    [Theory]
    [InlineData("a byte flipped")]
    [InlineData("cut short")]
    [InlineData("a byte more")]
    public void A_cached_package_that_proves_damaged_gives_nothing_and_is_dropped(string fault)
    {
        var zip = TestZips.Zip(("Main.lua", "print(1)"));
        Publish(("script", zip));
        var path = _folders.CacheFile(TestZips.Md5("script"));
        var bytes = File.ReadAllBytes(path);
        // The flipped byte keeps the length, so only a check of the content can notice it; the
        // other two cases change the length. Index 40 exists in any zip with an entry, whose fixed
        // records alone take 30 + 46 + 22 = 98 bytes.
        bytes = fault switch
        {
            "a byte flipped" => [.. bytes[..40], (byte)(bytes[40] ^ 0xFF), .. bytes[41..]],
            "cut short" => bytes[..^7],
            _ => [.. bytes, 0],
        };
        File.WriteAllBytes(path, bytes);
        var dropped = new List<string>();
        EasyApi.PkgFileDropped += dropped.Add;
        using var log = new LogRecorder();
        try
        {
            Assert.Null(EasyApi.GetPkgFileData("script/Main.lua", true));
        }
        finally
        {
            // The event is static and would go on calling this list after the test. Delegates are
            // equal by target and method, so this second dropped.Add removes the first.
            EasyApi.PkgFileDropped -= dropped.Add;
        }
        Assert.False(File.Exists(path));
        Assert.Equal([TestZips.Md5("script")], dropped);
        Assert.Contains(log.Messages(LogType.Error), m => m.Contains(TestZips.Md5("script")) && m.Contains("fetched again"));
    }

    [Theory]
    [InlineData("script/../configs/a.csv")]
    [InlineData("/script/Main.lua")]
    [InlineData("script\\Main.lua")]
    [InlineData("script//Main.lua")]
    public void No_path_leads_out_of_a_package(string path)
    {
        // Both packages are really there, so a null comes from the form of the path and not from a
        // missing file.
        Publish(("script", TestZips.Zip(("Main.lua", "x"))), ("configs", TestZips.Zip(("a.csv", "y"))));
        Assert.Null(EasyApi.GetPkgFileData(path, true));
    }

    [Theory]
    [InlineData("../VersionInfo")]
    [InlineData("sub/VersionInfo")]
    [InlineData("..")]
    public void A_cache_file_is_read_only_by_a_plain_name(string name)
    {
        _folders.WriteVersion(Build(0, 0));
        Assert.Null(EasyApi.GetPkgFileData(name, false));
        // The plain name succeeds, which shows that the file exists and that the null above is due
        // to the name.
        Assert.NotNull(EasyApi.GetPkgFileData("VersionInfo", false));
    }

    [Fact]
    public void A_bytes_entry_of_a_package_puts_its_resource_into_the_cache_when_it_matches()
    {
        var bundle = Encoding.UTF8.GetBytes("a bundle's bytes");
        var bundleName = TestZips.Md5("art/hero");
        var bad = Encoding.UTF8.GetBytes("not what the version file says");
        var badName = TestZips.Md5("art/villain");
        var big = TestZips.Zip((bundleName + ".bytes", bundle), (badName + ".bytes", bad));
        var bigName = TestZips.Md5("configs/dudav_DownloadBigPkg");
        // The bad entry is listed with its true length but with 1 as its other number, so a
        // comparison of lengths alone would let it through.
        var entries = new List<Entry> { Entry.Of(bigName, big), Entry.Of(bundleName, bundle), new(badName, 1, (uint)bad.Length) };
        // Only the big package is written to the cache; the bundle can get there only through the
        // read below.
        File.WriteAllBytes(_folders.CacheFile(bigName), big);
        _folders.WriteVersion(Build(0, 0, [.. entries]));
        var cached = new List<(string, uint)>();
        void Record(string n, uint c) => cached.Add((n, c));
        EasyApi.PkgFileCached += Record;
        try
        {
            // This read has a side effect: the entry's bytes match the version file's row for that
            // name, so they are also stored as a cache file of their own and announced.
            Assert.Equal(bundle, EasyApi.GetPkgFileData($"configs/dudav_DownloadBigPkg/{bundleName}.bytes", true));
            Assert.Null(EasyApi.GetPkgFileData($"configs/dudav_DownloadBigPkg/{badName}.bytes", true));
        }
        finally
        {
            EasyApi.PkgFileCached -= Record;
        }
        Assert.Equal(bundle, File.ReadAllBytes(_folders.CacheFile(bundleName)));
        Assert.False(File.Exists(_folders.CacheFile(badName)));
        // One announcement, for the good bundle and with its listed Crc; the refused one raises
        // none.
        Assert.Equal([(bundleName, entries[1].Crc)], cached.ToArray());
    }

    [Fact]
    public void A_new_version_file_is_seen_at_the_next_read_and_a_refused_one_lists_nothing()
    {
        Publish(("script", TestZips.Zip(("Main.lua", "one"))));
        Assert.Equal("one", EasyApi.GetPkgFileDataAsString("script/Main.lua", true));

        // Cutting the version file to 30 bytes makes it unreadable. The script package still lies
        // in the cache, but with nothing listed it is no longer served.
        _folders.WriteVersion(Build(0, 0, new Entry(Name(1), 1, 1))[..30]);
        Assert.Null(EasyApi.GetPkgFileData("script/Main.lua", true));
    }

    [Fact]
    public void With_the_cache_on_a_package_is_verified_once_and_kept()
    {
        Publish(("script", TestZips.Zip(("Main.lua", "kept"))));
        EasyApi.SetCacheState(true);
        Assert.Equal("kept", EasyApi.GetPkgFileDataAsString("script/Main.lua", true));
        // With the file gone, the next read can succeed only from the copy kept in memory.
        File.Delete(_folders.CacheFile(TestZips.Md5("script")));
        Assert.Equal("kept", EasyApi.GetPkgFileDataAsString("script/Main.lua", true));

        // Turning the cache off lets go of the kept copy, so the read looks for the deleted file
        // and gives null. It also leaves the static state off for the tests that follow.
        EasyApi.SetCacheState(false);
        Assert.Null(EasyApi.GetPkgFileData("script/Main.lua", true));
    }

    /// <summary>
    /// Writes each zip under the MD5 of its whole package path, then a version file listing exactly
    /// these packages; a second call therefore replaces the list instead of adding to it.
    /// </summary>
    private void Publish(params (string Path, byte[] Zip)[] packages)
    {
        foreach (var (path, zip) in packages)
            File.WriteAllBytes(_folders.CacheFile(TestZips.Md5(path)), zip);
        _folders.WriteVersion(Build(0, 0, [.. packages.Select(p => Entry.Of(TestZips.Md5(p.Path), p.Zip))]));
    }
}
