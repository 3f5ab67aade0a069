/*
 * Turns the bytes of a bundle's manifest into a checked description, or throws a ContentException
 * that names the file and a line. Parse works from the top down: it refuses unknown keys, then
 * reads name, dependencies, assets and scenes, and stops at the first error. List supplies the
 * items of the three lists, while EntryPath and NameOf serve assets and scenes alike. Parse builds
 * the instance last, so a half-read manifest is not returned.
 */
using Korvendal.Engine.Assets.Importing;
using Korvendal.Engine.Assets.Json;

namespace Korvendal.Engine.Assets.Bundles;

/// <summary>
/// The bundle's own description, the zip entry "bundle.json": its name (which other bundles refer to it by), the
/// bundles its assets refer to, its assets with their types and importer settings, and its scenes.
/// </summary>
internal sealed class BundleManifest
{
    public const string EntryName = "bundle.json";

    public required string Name { get; init; }

    public required IReadOnlyList<string> Dependencies { get; init; }

    public required IReadOnlyList<AssetEntry> Assets { get; init; }

    /// <summary>
    /// Manifest order is kept, and it matters: BundleSceneSource walks the list and takes the first
    /// scene whose name or path matches.
    /// </summary>
    public required IReadOnlyList<(string Name, string Path)> Scenes { get; init; }

    /// <summary>Reads and checks the manifest against the zip's entries; <paramref name="exists"/> tells whether an entry is there.</summary>
    public static BundleManifest Parse(byte[] json, string file, Func<string, bool> exists)
    {
        var root = ContentJson.Parse(json, file);
        if (root.Kind != JsonKind.Object)
            throw new ContentException(file, root.Line, "the manifest should be an object.");
        // Unknown keys are errors, so a misspelt "asset" is reported at its line and does not pass
        // as a manifest without assets.
        foreach (var (key, value) in root.Members)
            if (key is not ("name" or "dependencies" or "assets" or "scenes"))
                throw new ContentException(file, value.Line, $"a manifest has no key \"{key}\".");
        if (root["name"] is not { } nameValue || !nameValue.TryGetString(out var name) || name.Length == 0)
            throw new ContentException(file, root.Line, "the manifest needs a \"name\".");

        var dependencies = new List<string>();
        foreach (var item in List(root["dependencies"], file, "dependencies"))
        {
            if (!item.TryGetString(out var dependency) || dependency.Length == 0)
                throw new ContentException(file, item.Line, $"a dependency should be a bundle name, not {item.Describe()}.");
            dependencies.Add(dependency);
        }

        var assets = new List<AssetEntry>();
        // Holds normalised paths and ignores case, so "Art/Tree.png" and "art/tree.png" count as
        // one asset and cannot both be listed.
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var item in List(root["assets"], file, "assets"))
        {
            var path = EntryPath(item, file, "asset", exists);
            if (!seen.Add(path))
                throw new ContentException(file, item.Line, $"the asset \"{path}\" is listed twice.");
            AssetImporter importer;
            // An explicit type decides the importer whatever the path's ending; without one the
            // path has to be enough.
            if (item["type"] is { } typeValue)
            {
                if (!typeValue.TryGetString(out var typeName))
                    throw new ContentException(file, typeValue.Line, $"the type of \"{path}\" should be a type name.");
                importer = AssetImporters.Find(typeName)
                    ?? throw new ContentException(file, typeValue.Line, $"the asset \"{path}\" has the type \"{typeName}\", which no importer reads.");
            }
            else
            {
                importer = AssetImporters.For(path, typeof(EngineObject))
                    ?? throw new ContentException(file, item.Line, $"no importer reads \"{path}\"; give its \"type\".");
            }
            // Settings may be absent, and null then goes into the entry.
            var settings = item["settings"];
            if (settings is not null && settings.Kind != JsonKind.Object)
                throw new ContentException(file, settings.Line, $"the settings of \"{path}\" should be an object.");
            assets.Add(new AssetEntry(NameOf(item, path, file), path, importer, settings));
        }

        var scenes = new List<(string, string)>();
        foreach (var item in List(root["scenes"], file, "scenes"))
        {
            var path = EntryPath(item, file, "scene", exists);
            scenes.Add((NameOf(item, path, file), path));
        }
        return new BundleManifest { Name = name, Dependencies = dependencies, Assets = assets, Scenes = scenes };
    }

    /// <summary>
    /// An absent key gives an empty list, which makes "name" the one key a manifest cannot do
    /// without; a value of another kind is an error.
    /// </summary>
    private static IReadOnlyList<JsonValue> List(JsonValue? value, string file, string key)
    {
        if (value is null)
            return [];
        if (value.Kind != JsonKind.Array)
            throw new ContentException(file, value.Line, $"\"{key}\" should be a list.");
        return value.Items;
    }

    private static string EntryPath(JsonValue item, string file, string what, Func<string, bool> exists)
    {
        if (item.Kind != JsonKind.Object || item["path"] is not { } pathValue || !pathValue.TryGetString(out var raw))
            throw new ContentException(file, item.Line, $"each {what} is an object with a \"path\".");
        // Scenes share this check with assets but take only "path" and "name", since no importer
        // is chosen for them: "type" passes on an asset and is refused on a scene.
        foreach (var (key, value) in item.Members)
            if (key is not ("path" or "name" or "type" or "settings") || (what == "scene" && key is "type" or "settings"))
                throw new ContentException(file, value.Line, $"a {what} has no key \"{key}\".");
        // Normalising comes before the lookup, so the zip test, the duplicate test in Parse and
        // the stored entry all use one spelling.
        var path = ContentSource.NormalisePath(raw);
        if (!exists(path))
            throw new ContentException(file, pathValue.Line, $"the {what} \"{path}\" is listed but the zip has no such entry.");
        return path;
    }

    /// <summary>
    /// A given name wins but has to be a non-empty text; without the key the name comes from the
    /// path.
    /// </summary>
    private static string NameOf(JsonValue item, string path, string file)
    {
        if (item["name"] is { } nameValue)
        {
            if (!nameValue.TryGetString(out var name) || name.Length == 0)
                throw new ContentException(file, nameValue.Line, $"the name of \"{path}\" should be a text.");
            return name;
        }
        return ContentSource.BaseName(path);
    }
}
