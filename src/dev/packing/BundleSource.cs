/*
 * Reads one bundle folder, checks its manifest and JSON files, and writes the manifest the engine
 * gets. Read does the checking in one pass: manifest keys first, then the listed assets and
 * scenes, then a scan of the other JSON files. The scan fills References, from which dependencies
 * can be drawn, and Pending, which holds paths that can't be checked while other bundles are still
 * unread. Manifest takes the final dependency names from its caller, so it belongs after that
 * work. Content that breaks a rule ends in a PackException naming the file.
 */
using System.Text.Json;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Importing;

namespace Korvendal.Dev.Packing;

/// <summary>
/// A bundle of the content: a folder with a "bundle.json". Its name is the folder's path. Pack writes the manifest's
/// name and its dependencies, which it finds in the bundle's JSON files: an asset reference with a "bundle" names
/// another bundle, one without names a file of this bundle, and a "template" text names a file of this bundle. The
/// content's manifest may list "assets" and "scenes" (without a list of assets, every file an importer reads is an
/// asset) and further "dependencies".
/// </summary>
internal sealed class BundleSource
{
    /// <summary>
    /// Kept open for the life of the bundle, because Manifest copies the "assets" and "scenes"
    /// elements out of it, and elements can be read only while their document is.
    /// </summary>
    private readonly JsonDocument _manifest;

    private BundleSource(string name, List<ContentFile> files, JsonDocument manifest, ContentFile manifestFile)
    {
        Name = name;
        Files = files;
        _manifest = manifest;
        ManifestFile = manifestFile;
    }

    public string Name { get; }

    public List<ContentFile> Files { get; }

    public ContentFile ManifestFile { get; }

    /// <summary>The bundles this one's assets refer to, with the place of the first reference to each.</summary>
    public SortedDictionary<string, (string File, int Line)> References { get; } = new(StringComparer.Ordinal);

    public static BundleSource Read(string name, ContentFile manifestFile, List<ContentFile> files)
    {
        var json = new JsonLines(manifestFile.Path, File.ReadAllBytes(manifestFile.FullPath));
        var document = json.Document();
        var source = new BundleSource(name, files, document, manifestFile);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new PackException(manifestFile.Path, 1, "a bundle's manifest should be an object.");
        foreach (var member in root.EnumerateObject())
        {
            // A misspelt key is refused rather than ignored. The line is given as 0 here and in
            // the checks below because a JsonDocument keeps no line numbers; PackException then
            // leaves the line out of its message.
            if (member.Name is not ("name" or "assets" or "scenes" or "dependencies"))
                throw new PackException(manifestFile.Path, 0, $"a manifest has no key \"{member.Name}\".");
        }
        if (root.TryGetProperty("name", out var given) && given.GetString() != name)
            throw new PackException(manifestFile.Path, 0, $"the bundle is named by its folder, \"{name}\", not \"{given}\"; leave the name out.");
        if (root.TryGetProperty("dependencies", out var declared))
        {
            if (declared.ValueKind != JsonValueKind.Array)
                throw new PackException(manifestFile.Path, 0, "\"dependencies\" should be a list of bundle names.");
            // Declared dependencies go in before the scan, so for a bundle that is both declared
            // and referenced, TryAdd keeps the manifest as its place. A repeated name changes
            // nothing.
            foreach (var dependency in declared.EnumerateArray())
                source.References.TryAdd(dependency.GetString() ?? string.Empty, (manifestFile.Path, 0));
        }
        source.CheckListed(root, "assets");
        source.CheckListed(root, "scenes");
        // Scene files are scanned too, as they end in ".json". The manifest is left out: its
        // "path" lists were checked above and are not references.
        foreach (var file in files.Where(f => f.Path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && f != manifestFile))
            source.ScanReferences(file);
        return source;
    }

    /// <summary>The path of a file inside the bundle.</summary>
    public string EntryOf(ContentFile file) => file.Path[(Name.Length + 1)..];

    /// <summary>
    /// Tells whether the bundle holds a file at this path, relative to its folder and compared
    /// exactly, case included. In a bundle "ui/main", the file "ui/main/icons/a.png" answers to
    /// "icons/a.png". The manifest itself doesn't count, so nothing can refer to it.
    /// </summary>
    public bool Has(string entry) => Files.Any(f => f != ManifestFile && EntryOf(f) == entry);

    /// <summary>The manifest as the engine reads it, with the dependencies it gives.</summary>
    public byte[] Manifest(IEnumerable<string> dependencies)
    {
        using var memory = new MemoryStream();
        using (var writer = new Utf8JsonWriter(memory, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("name", Name);
            writer.WriteStartArray("dependencies");
            foreach (var dependency in dependencies)
                writer.WriteStringValue(dependency);
            writer.WriteEndArray();
            var root = _manifest.RootElement;
            if (root.TryGetProperty("assets", out var assets))
            {
                writer.WritePropertyName("assets");
                assets.WriteTo(writer);
            }
            else
            {
                writer.WriteStartArray("assets");
                foreach (var file in Files.Where(f => f != ManifestFile))
                {
                    var entry = EntryOf(file);
                    // Scenes are kept out of the generated list even if an importer would take
                    // them, and files without an importer are passed over silently; only a file
                    // listed by hand must have one.
                    if (entry.EndsWith(".scene.json", StringComparison.OrdinalIgnoreCase) || AssetImporters.For(entry, typeof(EngineObject)) is null)
                        continue;
                    writer.WriteStartObject();
                    writer.WriteString("path", entry);
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
            }
            if (root.TryGetProperty("scenes", out var scenes))
            {
                writer.WritePropertyName("scenes");
                scenes.WriteTo(writer);
            }
            writer.WriteEndObject();
        }
        // The bytes are taken after the inner using has closed, since the writer buffers and
        // flushes its last part on disposal.
        return memory.ToArray();
    }

    /// <summary>
    /// Checks one optional list of the manifest; a missing key is fine. Entries of both lists must
    /// name a file of this bundle, but only those of "assets" also need an importer, found by
    /// "type" when given and otherwise by path.
    /// </summary>
    private void CheckListed(JsonElement root, string key)
    {
        if (!root.TryGetProperty(key, out var list))
            return;
        if (list.ValueKind != JsonValueKind.Array)
            throw new PackException(ManifestFile.Path, 0, $"\"{key}\" should be a list.");
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("path", out var pathValue) || pathValue.GetString() is not { } path)
                throw new PackException(ManifestFile.Path, 0, $"each of \"{key}\" should be an object with a \"path\".");
            if (!Has(path))
                throw new PackException(ManifestFile.Path, 0, $"\"{path}\" is listed but the bundle {Name} has no such file.");
            if (key == "assets")
            {
                var importer = item.TryGetProperty("type", out var type)
                    ? AssetImporters.Find(type.GetString() ?? string.Empty)
                    : AssetImporters.For(path, typeof(EngineObject));
                // Without a "type" key, the variable holds a default element whose kind is
                // Undefined, so the message asks for a type instead of quoting one.
                if (importer is null)
                    throw new PackException(ManifestFile.Path, 0, $"no importer reads \"{path}\"{(type.ValueKind == JsonValueKind.String ? $" as {type}" : "; give its \"type\"")}.");
            }
        }
    }

    private void ScanReferences(ContentFile file)
    {
        var json = new JsonLines(file.Path, File.ReadAllBytes(file.FullPath));
        using var document = json.Document();
        var reader = json.Reader();
        // Walk the tokens to know lines, and the document to see each object whole.
        var objects = new List<int>();
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.StartObject)
                objects.Add(json.LineOf(reader.TokenStartIndex));
        }
        // Shared by the whole recursion: it counts objects as Walk enters them. Walk goes parent
        // first and members in document order, the order in which the reader met the opening
        // braces, so the nth object visited started on line objects[n].
        var index = 0;
        Walk(document.RootElement, objects, ref index, file);
    }

    /// <summary>
    /// Checks the references in an element and everything below it. In {"a": {"asset": "x.png"},
    /// "b": [{}]} the outer object takes index 0, the one under "a" 1 and the one in the list 2.
    /// Skipping or reordering a visit would give every later object a wrong line.
    /// </summary>
    private void Walk(JsonElement element, List<int> objects, ref int index, ContentFile file)
    {
        if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray())
                Walk(item, objects, ref index, file);
            return;
        }
        if (element.ValueKind != JsonValueKind.Object)
            return;
        var line = index < objects.Count ? objects[index] : 0;
        index++;
        if (element.TryGetProperty("asset", out var asset) && asset.ValueKind == JsonValueKind.String)
        {
            var path = asset.GetString()!;
            if (element.TryGetProperty("bundle", out var other) && other.ValueKind == JsonValueKind.String)
            {
                var bundle = other.GetString()!;
                // A reference that spells out its own bundle must not make the bundle depend on
                // itself; its path still goes to Pending like the others.
                if (bundle != Name)
                    References.TryAdd(bundle, (file.Path, line));
                Pending.Add((bundle, path, file.Path, line));
            }
            else if (!Has(path))
            {
                throw new PackException(file.Path, line, $"the asset \"{path}\" is not in the bundle {Name}.");
            }
        }
        // Checked apart from "asset" and without regard to "bundle": a template has to lie in this
        // bundle even when the same object names another.
        if (element.TryGetProperty("template", out var template) && template.ValueKind == JsonValueKind.String && !Has(template.GetString()!))
            throw new PackException(file.Path, line, $"the template \"{template.GetString()}\" is not in the bundle {Name}.");
        foreach (var member in element.EnumerateObject())
            Walk(member.Value, objects, ref index, file);
    }

    /// <summary>References into other bundles, checked once every bundle is known.</summary>
    public List<(string Bundle, string Path, string File, int Line)> Pending { get; } = [];
}
