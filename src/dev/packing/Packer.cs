/*
 * Turns a content folder into two output trees: a static server tree and an application folder.
 * Run reads the settings and marks, lists the files in a fixed order, and sorts each into a
 * package, a bundle or a resource of its own. Bundles are built next, so that their dependencies
 * are known before the marks are checked and used. The packages are zipped last, since generated
 * tables and the big package's contents still go into them. Record order then fixes the version
 * file, whose checksum can become the version text, and only after that are the two trees written.
 */
using System.Text;
using System.Text.Json;
using Korvendal.Engine.Animation;
using Korvendal.Host.Native.Tables;
using Korvendal.Host.Resources.Assets;
using Korvendal.Host.Resources.Configs;
using Korvendal.Host.Startup;

namespace Korvendal.Dev.Packing;

/// <summary>
/// Builds a resource server tree and an application folder from a content folder. Every file under "script/",
/// "configs/" and "dudav_configs/" goes into a start-up package without being listed ("configs/dudav_ResourcesDownLoad"
/// is a package of its own, and "configs/dudav_DownloadBigPkg" one outside the start-up lists); a folder with a
/// "bundle.json" is a bundle; any other file is a resource of its own. The same content gives the same bytes.
/// </summary>
public sealed class Packer
{
    /// <summary>
    /// Lies at the content root; Run checks it through ReadSettings and leaves it out of the
    /// resources, and WriteApp writes a completed copy under the same name.
    /// </summary>
    public const string SettingsFile = "settings.json";
    // The packages and tables that the client looks for by these names.
    public const string ResourcesDownLoad = GameManager.ResourcesDownLoadPackage;
    public const string BigPackage = ResourceManager.BigPackagePath;
    /// <summary>
    /// The full content path with its extension, so Run can both refuse a content file of that name
    /// and cut the package prefix off to get the entry name.
    /// </summary>
    public const string PreDownloadTable = GameManager.PreDownloadTable + ".csv";
    public const string BackgroundTable = GlobalDataProvider.DownloadTable;

    /// <summary>
    /// Names without a slash; InPackageRoot adds it, so "configs/a.csv" matches and
    /// "configs2/a.csv" does not.
    /// </summary>
    private static readonly string[] s_packageRoots = ["script", "configs", "dudav_configs"];
    /// <summary>
    /// Members that "gate" in the settings must have, each a number that fits 32 unsigned bits.
    /// ReadSettings refuses the content at the first one missing.
    /// </summary>
    private static readonly string[] s_gateConstants = ["chainSeed", "indexMask", "clientTail", "gateBody", "checksumSeedA", "checksumSeedB", "keyIndexAddend"];

    private readonly string _content;
    private readonly string _output;
    private readonly string _services;
    private readonly string _platform;
    private readonly TextWriter _progress;

    public Packer(string content, string output, string services, string platform, TextWriter progress)
    {
        // Clips, controllers and models are read by importers of their own, which the client registers too; without
        // them a bundle that lists a model is refused as unreadable.
        AnimationContent.Register();
        _content = Path.GetFullPath(content);
        _output = Path.GetFullPath(output);
        // AppSettings puts one slash back for the resources address and none for the others, so
        // the trailing ones go here.
        _services = services.TrimEnd('/');
        _platform = platform;
        _progress = progress;
    }

    /// <summary>Packs; throws <see cref="PackException"/> for content it refuses, before anything is written.</summary>
    public PackResult Run()
    {
        if (!Directory.Exists(_content))
            throw new PackException(_content, 0, "there is no such content folder.");
        // TryCreate alone would accept other absolute addresses, such as a file path, so the
        // scheme is tested too.
        if (!Uri.TryCreate(_services, UriKind.Absolute, out var services) || services.Scheme is not ("http" or "https"))
            throw new PackException("--services", 0, $"\"{_services}\" is no http or https address.");
        // Read this early so that bad settings stop the pack while the earlier output is still in
        // place; WriteApp uses the same document at the end.
        var settings = ReadSettings();
        var marks = PackMarks.Read(_content);
        var files = Enumerate();
        Say($"{files.Count} files in {_content}");

        var packages = new SortedDictionary<string, List<(string Entry, byte[] Bytes)>>(StringComparer.Ordinal);
        // "ui/main/bundle.json" makes "ui/main" a bundle. Inside a package root the same file name
        // is ordinary package content, and at the content root there is no folder to name the
        // bundle after, so it becomes a plain resource.
        var bundleFolders = files.Where(f => Path.GetFileName(f.Path) == "bundle.json" && !InPackageRoot(f.Path) && f.Path.Contains('/'))
            .Select(f => f.Path[..f.Path.LastIndexOf('/')]).ToList();
        var bundles = new SortedDictionary<string, BundleSource>(StringComparer.Ordinal);
        var resources = new SortedDictionary<string, PackedResource>(StringComparer.Ordinal);

        foreach (var folder in bundleFolders)
        {
            // The added slash keeps siblings apart: "ui/main2" starts with "ui/main" but not with
            // "ui/main/". Without this refusal, the files of an inner bundle would belong to both.
            if (bundleFolders.FirstOrDefault(o => o != folder && folder.StartsWith(o + "/", StringComparison.Ordinal)) is { } outer)
                throw new PackException(folder + "/bundle.json", 0, $"a bundle cannot lie inside the bundle {outer}.");
            var own = files.Where(f => f.Path.StartsWith(folder + "/", StringComparison.Ordinal)).ToList();
            Say($"bundle {folder}");
            bundles[folder] = BundleSource.Read(folder, own.First(f => f.Path == folder + "/bundle.json"), own);
        }

        // Each remaining file goes one of three ways: into a package, into a resource of its own,
        // or nowhere here because its bundle already took it above.
        foreach (var file in files)
        {
            if (file.Path is SettingsFile or PackMarks.FileName)
                continue;
            if (InPackageRoot(file.Path))
            {
                // A content file of this name would give its package a second entry beside the
                // table added below.
                if (file.Path is PreDownloadTable or BackgroundTable)
                    throw new PackException(file.Path, 0, "pack writes this table itself, from pack.json; remove the file.");
                var bytes = File.ReadAllBytes(file.FullPath);
                // The extension is matched in any letter case, while the package roots are matched
                // exactly.
                if (file.Path.EndsWith(".csv", StringComparison.OrdinalIgnoreCase))
                    CheckTable(file.Path, bytes);
                var package = PackageOf(file.Path);
                // Entry names are relative to the package: "configs/a/b.csv" goes into "configs"
                // as "a/b.csv", the 1 skipping the slash.
                Add(packages, package, file.Path[(package.Length + 1)..], bytes);
            }
            else if (!bundleFolders.Any(b => file.Path.StartsWith(b + "/", StringComparison.Ordinal)))
            {
                resources[file.Path] = new PackedResource(file.Path, File.ReadAllBytes(file.FullPath), ResourceKind.File);
            }
        }

        // Must come before the big package and the shipped list are filled: both follow the
        // dependencies that this sets.
        BuildBundles(bundles, resources);
        // Later steps look marked paths up in the resources directly, and an unknown one would
        // fail there without naming its line in the marks file.
        CheckMarks(marks, resources, bundles, packages);

        // Adding the table also creates its package when the content has no file for it. The
        // values are MD5 names, the same that PackedResource gives the files on the server.
        Add(packages, ResourcesDownLoad, PreDownloadTable[(ResourcesDownLoad.Length + 1)..], Table("Path", marks["preDownload"].Select(m => Md5(m.Path))));
        // Cutting off "configs/" relies on the client's table path starting with it.
        Add(packages, "configs", BackgroundTable["configs/".Length..], Table("MD5", marks["background"].Select(m => Md5(m.Path))));
        foreach (var (path, _) in marks["bigPackage"])
        {
            // Runs before the packages become resources, so only files and bundles can be carried
            // here. Each goes in under its MD5 name, and a bundle brings its dependencies along.
            foreach (var carried in WithDependencies(path, resources))
                Add(packages, BigPackage, carried.Name + ".bytes", carried.Bytes);
        }

        // The keys are in ordinal order, which becomes the order of the first records in the
        // version file.
        var startUp = packages.Keys.Where(p => p != BigPackage).ToList();
        foreach (var (path, entries) in packages)
        {
            Say($"package {path} ({entries.Count} files)");
            // From here on a package can be looked up like any other resource. Its dependency set
            // stays empty.
            resources[path] = new PackedResource(path, DeterministicZip.Write(entries), path == BigPackage ? ResourceKind.Package : ResourceKind.StartUpPackage);
        }

        // A bundle marked twice must give one record: the version file writer maps paths to
        // positions and throws on a repeated path.
        var firstLoad = marks["firstLoad"].Select(m => m.Path).Distinct().ToList();
        // Order carries meaning: start-up packages, then first-load bundles, then the rest by
        // path. With 3 packages and 2 first-load bundles, records 0 to 2 and 3 to 4 form the first
        // two groups, and the end positions passed to the writer are 3 and 5.
        var records = startUp.Select(p => resources[p]).ToList();
        records.AddRange(firstLoad.Select(p => resources[p]));
        records.AddRange(resources.Values.Where(r => !records.Contains(r)));
        var version = VersionFileWriter.Write(records, startUp.Count, startUp.Count + firstLoad.Count);
        // Without a version in the marks, the checksum of the version file serves, padded to eight
        // hex digits, so unchanged content keeps its version text.
        var versionText = marks.Version ?? $"{System.IO.Hashing.Crc32.HashToUInt32(version):x8}";

        // Only a literal true turns it on; a missing member, false or the text "true" leaves it
        // off.
        var reviewMode = settings.RootElement.TryGetProperty("reviewMode", out var review) && review.ValueKind == JsonValueKind.True;
        // Keyed by path, so a bundle needed by several marked resources ships and counts once.
        var shipped = new SortedDictionary<string, PackedResource>(StringComparer.Ordinal);
        foreach (var (path, _) in marks["shipped"])
            foreach (var resource in WithDependencies(path, resources))
                shipped[resource.Path] = resource;
        if (reviewMode)
        {
            // The review mode has no server: whatever start-up fetches ships, the start-up packages, the first-load
            // bundles and the pre-download list, each with its dependencies.
            foreach (var path in startUp)
                shipped[path] = resources[path];
            foreach (var path in firstLoad.Concat(marks["preDownload"].Select(m => m.Path)))
                foreach (var resource in WithDependencies(path, resources))
                    shipped[resource.Path] = resource;
        }

        // The first step that touches the output folder. All the checks above have passed by now,
        // because both writers begin by deleting the earlier tree.
        WriteServer(records, version, versionText);
        WriteApp(shipped.Values.ToList(), version, settings, versionText);
        Say($"{records.Count} resources, version {versionText}; server tree in {Path.Combine(_output, "server")}, application in {Path.Combine(_output, "app")}");
        return new PackResult(records.Count, versionText, shipped.Count);
    }

    /// <summary>
    /// Checks just the shape that packing relies on; other members are passed through to the
    /// application unread, apart from those that AppSettings replaces.
    /// </summary>
    private JsonDocument ReadSettings()
    {
        var path = Path.Combine(_content, SettingsFile);
        if (!File.Exists(path))
            throw new PackException(SettingsFile, 0, "the content has no settings.json with the keys and the gate constants.");
        var document = new JsonLines(SettingsFile, File.ReadAllBytes(path)).Document();
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new PackException(SettingsFile, 1, "it should be one object.");
        if (!document.RootElement.TryGetProperty("gate", out var gate) || gate.ValueKind != JsonValueKind.Object)
            throw new PackException(SettingsFile, 0, $"it needs \"gate\" with {string.Join(", ", s_gateConstants)}.");
        foreach (var name in s_gateConstants)
        {
            // The kind is tested before the value because TryGetUInt32 throws on anything but a
            // number. It returns false for -1, 1.5 or 4294967296, so those are refused as well.
            if (!gate.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Number || !value.TryGetUInt32(out _))
                throw new PackException(SettingsFile, 0, $"\"gate\" needs \"{name}\" as a whole number of 0 or more.");
        }
        return document;
    }

    private List<ContentFile> Enumerate()
    {
        var list = new List<ContentFile>();
        foreach (var full in Directory.EnumerateFiles(_content, "*", SearchOption.AllDirectories))
        {
            // Paths use "/" on every system, since prefixes, resource names and MD5 names are all
            // worked out from this text.
            var relative = Path.GetRelativePath(_content, full).Replace('\\', '/');
            // Editor and system leftovers ("._x", ".DS_Store", ".git/…") are not content.
            if (relative.Split('/').Any(part => part.StartsWith('.')))
                continue;
            list.Add(new ContentFile(relative, full));
        }
        // The file system promises no order. Sorting by ordinal value, not by culture, makes the
        // entry order, and with it the zipped bytes, the same on each machine.
        list.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));
        return list;
    }

    /// <summary>
    /// Checks the links between bundles first, then builds each one and gathers what it needs.
    /// Needs every bundle to be read already, since a bundle may refer to one that sorts after it.
    /// </summary>
    private void BuildBundles(SortedDictionary<string, BundleSource> bundles, SortedDictionary<string, PackedResource> resources)
    {
        foreach (var bundle in bundles.Values)
        {
            // The walk over dependencies below looks bundles up by these names without a test, so
            // a missing one has to be reported here, with the place that names it.
            foreach (var (name, (file, line)) in bundle.References)
                if (!bundles.ContainsKey(name))
                    throw new PackException(file, line, $"the bundle {name} does not exist.");
            foreach (var (other, path, file, line) in bundle.Pending)
                if (!bundles[other].Has(path))
                    throw new PackException(file, line, $"the asset \"{path}\" is not in the bundle {other}.");
        }
        foreach (var bundle in bundles.Values)
        {
            // The manifest from the content is left out and a generated one takes its place, made
            // with the names of the bundles it refers to.
            var entries = bundle.Files.Where(f => f != bundle.ManifestFile).Select(f => (bundle.EntryOf(f), File.ReadAllBytes(f.FullPath))).ToList();
            entries.Add(("bundle.json", bundle.Manifest(bundle.References.Keys)));
            var resource = resources[bundle.Name] = new PackedResource(bundle.Name, DeterministicZip.Write(entries), ResourceKind.Bundle);
            // Collects indirect needs too, so the loader can stop after one level. If a needs b, b
            // needs c and c needs a, then a ends with b and c: its own name is skipped, and a name
            // already in the set is not followed again, which ends the loop on a cycle.
            var pending = new Stack<string>(bundle.References.Keys);
            while (pending.TryPop(out var next))
            {
                if (next == bundle.Name || !resource.Dependencies.Add(next))
                    continue;
                foreach (var further in bundles[next].References.Keys)
                    pending.Push(further);
            }
        }
    }

    /// <summary>
    /// Refuses a mark that names nothing in the content, giving its line in the marks file. The
    /// list's name decides which kinds of path it may hold.
    /// </summary>
    private static void CheckMarks(PackMarks marks, SortedDictionary<string, PackedResource> resources, SortedDictionary<string, BundleSource> bundles, SortedDictionary<string, List<(string, byte[])>> packages)
    {
        foreach (var (list, entries) in marks.Lists)
        {
            foreach (var (path, line) in entries)
            {
                // Packages are not resources yet at this point, so they are looked up separately,
                // and only the two lists named here may hold them.
                var known = resources.ContainsKey(path) || bundles.ContainsKey(path) || (packages.ContainsKey(path) && list is "shipped" or "preDownload");
                if (!known)
                    throw new PackException(PackMarks.FileName, line, $"\"{path}\" in \"{list}\" is no resource of the content.");
                // A single file passes the test above but is still refused for this list.
                if (list == "firstLoad" && !bundles.ContainsKey(path))
                    throw new PackException(PackMarks.FileName, line, $"\"{path}\" in \"firstLoad\" is not a bundle.");
            }
        }
    }

    /// <summary>
    /// Yields the resource first, then its dependencies. One level is enough because BuildBundles
    /// has already stored the indirect ones. The path must be known; otherwise the lookup throws
    /// once the sequence is read.
    /// </summary>
    private static IEnumerable<PackedResource> WithDependencies(string path, SortedDictionary<string, PackedResource> resources)
    {
        var resource = resources[path];
        yield return resource;
        foreach (var dependency in resource.Dependencies)
            yield return resources[dependency];
    }

    /// <summary>
    /// The parsed table is thrown away; parsing here makes a malformed table stop the pack, with
    /// its path, row and column in the message.
    /// </summary>
    private static void CheckTable(string path, byte[] bytes)
    {
        try
        {
            CsvTableParser.Parse(Encoding.UTF8.GetString(bytes));
        }
        catch (CsvTableException e)
        {
            throw new PackException(path, 0, $"row {e.Row}, column {e.Column}: {e.Message}");
        }
    }

    /// <summary>
    /// Writes the column name, a row with its type, and one row for each distinct value. The values
    /// x, x, y under "Path" give the rows Path, String, x, y; no values leave just the two heading
    /// rows.
    /// </summary>
    private static byte[] Table(string column, IEnumerable<string> values)
    {
        var text = new StringBuilder().Append(column).Append("\r\nString\r\n");
        foreach (var value in values.Distinct())
            text.Append(value).Append("\r\n");
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>
    /// Stores every resource twice with the same bytes: under its MD5 name, and in "_Hash" under
    /// the name with the checksum added, which changes when the content does.
    /// </summary>
    private void WriteServer(List<PackedResource> records, byte[] version, string versionText)
    {
        var server = Path.Combine(_output, "server");
        Renew(server);
        var plain = Path.Combine(server, "_" + _platform);
        var hashed = Path.Combine(plain, "_Hash");
        // Creates the platform folder on the way, so that one needs no call of its own.
        Directory.CreateDirectory(hashed);
        foreach (var record in records)
        {
            File.WriteAllBytes(Path.Combine(plain, record.Name), record.Bytes);
            File.WriteAllBytes(Path.Combine(hashed, record.NameCrc), record.Bytes);
        }
        File.WriteAllBytes(Path.Combine(plain, "VersionInfo"), version);
        File.WriteAllBytes(Path.Combine(plain, "VersionInfoX_" + versionText), version);
        File.WriteAllBytes(Path.Combine(hashed, "VersionInfoX_" + versionText), version);
        File.WriteAllText(Path.Combine(hashed, "ResVersion"), versionText);
        // The version query answers "|" and the version; as a static file it serves any query string.
        Directory.CreateDirectory(Path.Combine(server, "res"));
        File.WriteAllText(Path.Combine(server, "res", "version.php"), "|" + versionText);
        Say($"server: {records.Count} resources under {plain} and {hashed}");
    }

    /// <summary>
    /// The version file covers all resources, while "DiskInfo" lists just those that ship. Both
    /// must come from the same pack as the ".bkg" files beside them.
    /// </summary>
    private void WriteApp(List<PackedResource> shipped, byte[] version, JsonDocument settings, string versionText)
    {
        var app = Path.Combine(_output, "app");
        Renew(app);
        var pkg = Path.Combine(app, "StreamingAssets", "Pkg");
        Directory.CreateDirectory(pkg);
        foreach (var resource in shipped)
            File.WriteAllBytes(Path.Combine(pkg, resource.Name + ".bkg"), resource.Bytes);
        File.WriteAllBytes(Path.Combine(pkg, "VersionInfo"), version);
        File.WriteAllBytes(Path.Combine(pkg, "DiskInfo"), VersionFileWriter.Index(shipped));
        File.WriteAllBytes(Path.Combine(app, SettingsFile), AppSettings(settings, versionText));
        Say($"application: {shipped.Count} resources in its read-only package");
    }

    /// <summary>
    /// Copies the content's settings and fills in the two members that only packing knows: the
    /// version and the service addresses.
    /// </summary>
    private byte[] AppSettings(JsonDocument settings, string versionText)
    {
        using var memory = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer; reading the memory stream
        // before that could give cut-off JSON.
        using (var writer = new Utf8JsonWriter(memory, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var member in settings.RootElement.EnumerateObject())
            {
                // Both are written below; copying them as well would put each name into the object
                // twice.
                if (member.Name is "endpoints" or "resourceVersion")
                    continue;
                member.WriteTo(writer);
            }
            writer.WriteString("resourceVersion", versionText);
            writer.WriteStartObject("endpoints");
            // A leading "|" tells the client that the server's files bear CRC names.
            writer.WriteString("resources", "|" + _services + "/");
            foreach (var service in (ReadOnlySpan<string>)["report", "error", "common", "photo", "speech"])
                writer.WriteString(service, _services);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return memory.ToArray();
    }

    /// <summary>
    /// Empties the folder with everything in it, so resources removed from the content do not
    /// linger. It is called for "server" and "app" alone, and other things in the output folder
    /// stay.
    /// </summary>
    private static void Renew(string folder)
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
    }

    private static bool InPackageRoot(string path) => s_packageRoots.Any(root => path.StartsWith(root + "/", StringComparison.Ordinal));

    /// <summary>
    /// The two longer prefixes lie under "configs" and must be tested first, or their files would
    /// fall into that package. Expects a path with a slash, which InPackageRoot has made sure of:
    /// "script/a/b.txt" gives "script".
    /// </summary>
    private static string PackageOf(string path) =>
        path.StartsWith(ResourcesDownLoad + "/", StringComparison.Ordinal) ? ResourcesDownLoad
        : path.StartsWith(BigPackage + "/", StringComparison.Ordinal) ? BigPackage
        : path[..path.IndexOf('/')];

    private static void Add(SortedDictionary<string, List<(string, byte[])>> packages, string package, string entry, byte[] bytes)
    {
        if (!packages.TryGetValue(package, out var list))
            packages[package] = list = [];
        list.Add((entry, bytes));
    }

    /// <summary>
    /// Has to stay the same function that PackedResource uses for its name, or the tables would
    /// list names that no file bears.
    /// </summary>
    private static string Md5(string path) => OrvaneExtend.DLL.Easy.MD5String(path);

    private void Say(string line) => _progress.WriteLine($"pack: {line}");
}
