/*
 * Packs a small sample content tree and checks what comes out: the server's packages and version
 * files, the package shipped with the application, and its settings. Each test case gets a fresh
 * ContentTree, which Pack turns into an output folder; the results are then read back with the
 * game's own VersionInfo and DiskInfo readers, or as plain zip and JSON. Resources go by the MD5
 * of their path, so expected paths pass through Md5 before they are compared. The last theory
 * feeds in broken content and expects a PackException before any output exists.
 */
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using System.Text.Json;
using Korvendal.Dev.Packing;
using Korvendal.Dev.Tests.Support;
using OrvaneExtend.Game.ResourceLoader;
using static Korvendal.Dev.Tests.Support.PackRun;

namespace Korvendal.Dev.Tests.Packing;

public sealed class PackTests : IDisposable
{
    private readonly ContentTree _tree = new ContentTree().Sample();

    public void Dispose() => _tree.Dispose();

    [Fact]
    public void The_version_file_lists_start_up_packages_then_first_loads_then_the_rest_with_every_dependency()
    {
        _tree.Pack();
        var version = new VersionInfo();
        version.Setup(File.ReadAllBytes(Path.Combine(_tree.Server, "VersionInfo")), true);

        // The order matters here, so the names are compared unsorted, unlike the dependency sets
        // below.
        Assert.Equal(new[] { "configs", "configs/dudav_ResourcesDownLoad", "dudav_configs", "script" }.Select(Md5), version.bytesLoad.Select(r => r.Name));
        Assert.Equal([Md5("ui/login")], version.firstLoad.Select(r => r.Name));
        // A big package is in the version data but is not marked as a script.
        Assert.False(version.IsScript(Md5("configs/dudav_DownloadBigPkg")));
        // Dependencies are followed through: ui/login gets ui/base by way of ui/common. Both sides
        // are sorted because their order is not part of the check.
        Assert.Equal(new[] { "ui/base", "ui/common" }.Select(Md5).Order(), version.GetAllDependencies(Md5("ui/login"))!.Order());
        Assert.Equal([Md5("ui/base")], version.GetAllDependencies(Md5("ui/common"))!);
        foreach (var record in version.infos.Values)
        {
            var plain = File.ReadAllBytes(Path.Combine(_tree.Server, record.Name));
            // Size and CRC are taken over the package file as it lies on the server, not over the
            // files inside it.
            Assert.Equal((record.Size, record.CRCValue), ((uint)plain.Length, Crc32.HashToUInt32(plain)));
            // The copy under _Hash has the CRC in its name in lower-case hex without padding, so a
            // CRC of 0x00AB12CD ends in _ab12cd.
            Assert.Equal(plain, File.ReadAllBytes(Path.Combine(_tree.Server, "_Hash", $"{record.Name}_{record.CRCValue:x}")));
        }
        // The text in ResVersion ties three files together: it is the suffix of the VersionInfo
        // copy's name, and version.php holds it after a bar.
        var text = File.ReadAllText(Path.Combine(_tree.Server, "_Hash", "ResVersion"));
        Assert.Equal(File.ReadAllBytes(Path.Combine(_tree.Server, "VersionInfo")), File.ReadAllBytes(Path.Combine(_tree.Server, "_Hash", "VersionInfoX_" + text)));
        Assert.Equal("|" + text, File.ReadAllText(Path.Combine(_tree.Output, "server", "res", "version.php")));
    }

    [Fact]
    public void Packages_hold_their_files_by_the_rest_of_the_path_and_bundles_get_a_manifest_with_their_references()
    {
        _tree.Pack();

        var script = Zip("script");
        // Entry names drop the package's own path, so script/Main.lua is stored as Main.lua and
        // subfolders such as game/ stay.
        Assert.Equal("print('main')", Entry(script, "Main.lua"));
        Assert.Equal("return {}", Entry(script, "game/Hero.lua"));
        Assert.Contains("speed,3", Entry(Zip("configs"), "dudav_level/level_global.csv"));
        // Pack generates this table and the next: a row of column names, a row of types, then one
        // MD5 per row. CRLF ends the last row too.
        Assert.Equal($"MD5\r\nString\r\n{Md5("art/loading.png")}\r\n", Entry(Zip("configs"), "dudav_DownloadInfo/DownloadInfo_Android.csv"));
        Assert.Equal($"Path\r\nString\r\n{Md5("ui/common")}\r\n", Entry(Zip("configs/dudav_ResourcesDownLoad"), "PreMiniDownloadAndroid.csv"));
        // Inside the big package a file is stored under the MD5 of its path plus .bytes, so its
        // readable name does not appear.
        Assert.Equal([9, 9, 9], Bytes(Zip("configs/dudav_DownloadBigPkg"), Md5("art/hero.bin") + ".bytes"));

        using var manifest = JsonDocument.Parse(Entry(Zip("ui/common"), "bundle.json"));
        Assert.Equal("ui/common", manifest.RootElement.GetProperty("name").GetString());
        // The manifest names direct references by readable path, whereas the version data works
        // with MD5 names.
        Assert.Equal(["ui/base"], manifest.RootElement.GetProperty("dependencies").EnumerateArray().Select(d => d.GetString()));
        Assert.Equal(["Box.template.json"], manifest.RootElement.GetProperty("assets").EnumerateArray().Select(a => a.GetProperty("path").GetString()));
    }

    [Fact]
    public void The_application_ships_marked_resources_with_their_dependencies_an_index_and_settings()
    {
        // The address is given with a trailing slash on purpose: the resources endpoint keeps it
        // behind a bar, and the report endpoint loses it.
        _tree.Pack("http://127.0.0.1:4567/");

        var shipped = new[] { "ui/common", "ui/base" };
        // The comparison covers the whole folder, so an extra file fails the test as surely as a
        // missing one.
        Assert.Equal(shipped.Select(Md5).Select(n => n + ".bkg").Append("DiskInfo").Append("VersionInfo").Order(), Directory.GetFiles(_tree.ReadOnlyPackage).Select(Path.GetFileName).Order());
        var index = new DiskInfo();
        index.Setup(File.ReadAllBytes(Path.Combine(_tree.ReadOnlyPackage, "DiskInfo")));
        // The index must know each shipped file by MD5 name and by the CRC of its bytes as
        // shipped, so a stale index entry would fail here.
        foreach (var path in shipped)
            Assert.True(index.HasFile(Md5(path), Crc32.HashToUInt32(File.ReadAllBytes(Path.Combine(_tree.ReadOnlyPackage, Md5(path) + ".bkg")))));

        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(_tree.Output, "app", "settings.json")));
        var root = settings.RootElement;
        Assert.Equal("sign-me", root.GetProperty("signingKey").GetString());
        Assert.Equal(305419896, root.GetProperty("gate").GetProperty("chainSeed").GetInt64());
        Assert.Equal("|http://127.0.0.1:4567/", root.GetProperty("endpoints").GetProperty("resources").GetString());
        Assert.Equal("http://127.0.0.1:4567", root.GetProperty("endpoints").GetProperty("report").GetString());
    }

    [Fact]
    public void In_the_review_mode_everything_that_start_up_fetches_ships()
    {
        // The mode is chosen when the tree is built, so this test needs a tree of its own instead
        // of the shared one.
        using var tree = new ContentTree(reviewMode: true).Sample();
        // This replaces the sample's pack.json. The big package art/hero.bin is listed so that its
        // absence from the shipped files is checked as well.
        tree.Write("pack.json", """{ "firstLoad": ["ui/login"], "preDownload": ["art/loading.png"], "bigPackage": ["art/hero.bin"] }""");
        tree.Pack();

        // The start-up packages, the first-load bundle with the two it refers to, and the pre-download list.
        string[] shipped = ["script", "configs", "dudav_configs", "configs/dudav_ResourcesDownLoad", "ui/login", "ui/common", "ui/base", "art/loading.png"];
        Assert.Equal(shipped.Select(Md5).Select(n => n + ".bkg").Append("DiskInfo").Append("VersionInfo").Order(), Directory.GetFiles(tree.ReadOnlyPackage).Select(Path.GetFileName).Order());
        var index = new DiskInfo();
        index.Setup(File.ReadAllBytes(Path.Combine(tree.ReadOnlyPackage, "DiskInfo")));
        Assert.All(shipped, path => Assert.True(index.HasFile(Md5(path), Crc32.HashToUInt32(File.ReadAllBytes(Path.Combine(tree.ReadOnlyPackage, Md5(path) + ".bkg")))), path));
    }

    [Fact]
    public void The_same_content_gives_the_same_bytes()
    {
        _tree.Pack();
        var first = Snapshot(_tree.Output);
        // Zip entries carry a modification time, so moving the source file's time back three days
        // would change the package bytes if pack copied it.
        File.SetLastWriteTimeUtc(Path.Combine(_tree.Content, "script", "Main.lua"), DateTime.UtcNow.AddDays(-3));
        _tree.Pack();

        Assert.Equal(first, Snapshot(_tree.Output));
    }

    /// <summary>
    /// The columns are the file to write, its text, then the file, line and part of the problem
    /// that the error must give. A line of 0 goes with problems reported for the file as a whole;
    /// the CSV case puts its place in the message instead, where row 4 counts the name and type
    /// rows, so the short "2" row lacks its second column.
    /// </summary>
    public static TheoryData<string, string, string, int, string> Refusals() => new()
    {
        { "ui/common/Box.template.json", """{ "name": "Box",\n "sprite": { "asset": "nothing.png" } }""", "ui/common/Box.template.json", 2, "the asset \"nothing.png\" is not in the bundle ui/common" },
        { "ui/common/Box.template.json", """{ "name": "Box", "sprite": { "asset": "frame.txt", "bundle": "ui/gone" } }""", "ui/common/Box.template.json", 1, "the bundle ui/gone does not exist" },
        { "ui/common/Box.template.json", """{ "sprite": { "asset": "other.txt", "bundle": "ui/base" } }""", "ui/common/Box.template.json", 1, "the asset \"other.txt\" is not in the bundle ui/base" },
        { "configs/bad.csv", "A,B\nInteger8,String\n1,x\n2\n", "configs/bad.csv", 0, "row 4, column 2" },
        { "configs/dudav_DownloadInfo/DownloadInfo_Android.csv", "MD5\nString\n", "configs/dudav_DownloadInfo/DownloadInfo_Android.csv", 0, "pack writes this table itself" },
        { "pack.json", """{\n "background": ["art/none.png"] }""", "pack.json", 2, "\"art/none.png\" in \"background\" is no resource" },
        { "settings.json", """{ "gate": { "chainSeed": 1 } }""", "settings.json", 0, "\"gate\" needs \"indexMask\"" },
        { "ui/login/bundle.json", """{ "assets": [ { "path": "Missing.template.json" } ] }""", "ui/login/bundle.json", 0, "\"Missing.template.json\" is listed" },
        { "ui/common/inner/bundle.json", "{}", "ui/common/inner/bundle.json", 0, "cannot lie inside the bundle ui/common" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Broken_content_is_refused_with_its_file_and_place_and_nothing_is_written(string path, string text, string file, int line, string problem)
    {
        _tree.Write(path, text.Replace("\\n", "\n"));

        var error = Assert.Throws<PackException>(() => _tree.Pack());

        Assert.Equal((file, line), (error.File, error.Line));
        Assert.Contains(problem, error.Problem);
        // The tree is new and has not been packed, so the output folder can exist only if pack
        // created it before refusing.
        Assert.False(Directory.Exists(_tree.Output));
    }

    /// <summary>
    /// Takes a package's readable path, since the server folder stores packages under the MD5 of
    /// it.
    /// </summary>
    private byte[] Zip(string path) => File.ReadAllBytes(Path.Combine(_tree.Server, Md5(path)));

    private static string Entry(byte[] zip, string name) => Encoding.UTF8.GetString(Bytes(zip, name));

    /// <summary>
    /// Copies the entry out in full before the archive closes. A missing entry gives null and
    /// throws on Open, which fails the test.
    /// </summary>
    private static byte[] Bytes(byte[] zip, string name)
    {
        using var archive = new ZipArchive(new MemoryStream(zip));
        using var stream = archive.GetEntry(name)!.Open();
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }

    /// <summary>
    /// Maps each file's path relative to the folder to the CRC of its bytes, so two snapshots
    /// differ when a file is added, removed, renamed or changed. File times are not part of it.
    /// </summary>
    private static SortedDictionary<string, string> Snapshot(string folder) => new(
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(Crc32.Hash(File.ReadAllBytes(f)))),
        StringComparer.Ordinal);
}
