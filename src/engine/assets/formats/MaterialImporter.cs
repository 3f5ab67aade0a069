/*
 * Builds a Material from JSON in two steps. Read parses and checks the file, asks the context for
 * handles to the shader and textures it refers to, and packs the outcome into a Description;
 * Create resolves those handles, finds a shader given by name and applies the values to a new
 * Material. ReadProperty picks a value's kind from its JSON form, and Create picks the setter from
 * the .NET type that results, so the two have to agree.
 */
using System.Numerics;
using Korvendal.Engine.Assets.Importing;
using Korvendal.Engine.Assets.Json;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Assets.Formats;

/// <summary>
/// Materials from JSON (".material.json"): a shader by name or by asset, a render queue, keywords, and properties
/// whose values say their kind: a number is a float, a list of 2 to 4 numbers or a "#RRGGBB[AA]" text a vector or
/// colour, an asset reference a texture (with "scale" and "offset"), null an empty texture slot.
/// </summary>
public sealed class MaterialImporter : AssetImporter
{
    public override string TypeName => "Material";

    public override Type AssetType => typeof(Material);

    public override IReadOnlyList<string> Extensions { get; } = [".material.json", ".json"];

    /// <summary>
    /// Read sets exactly one of ShaderName and ShaderAsset. A property's Value is a float, a
    /// Vector4, an AssetHandle or null, and Scale and Offset are set only beside a handle.
    /// ShaderLine lets Create report a missing shader at its place in the JSON.
    /// </summary>
    private sealed record Description(string? ShaderName, AssetHandle? ShaderAsset, int ShaderLine, int? Queue, IReadOnlyList<string> Keywords,
        IReadOnlyList<(string Name, object? Value, Vector2? Scale, Vector2? Offset)> Properties);

    public override object? Read(ImportContext context)
    {
        var root = ContentJson.Parse(context.ReadBytes(), context.File);
        if (root.Kind != JsonKind.Object)
            throw context.Error("a material is an object.", root.Line);
        foreach (var (key, value) in root.Members)
            if (key is not ("shader" or "renderQueue" or "keywords" or "properties"))
                throw context.Error($"a material has no key \"{key}\"; it takes shader, renderQueue, keywords and properties.", value.Line);

        string? shaderName = null;
        AssetHandle? shaderAsset = null;
        var shader = root["shader"] ?? throw context.Error("the material names no \"shader\".", root.Line);
        // A text names a shader, which is left for Create to look up; anything else has to be a
        // reference, and is required here.
        if (!shader.TryGetString(out var name))
            shaderAsset = context.Require(Reference(shader, context, "shader"), typeof(Shader), shader.Line);
        else
            shaderName = name;

        // Stays null when the key is absent, and Create then leaves the queue the new material
        // already has. 5000 passes; 5001 and -2 are errors.
        int? queue = null;
        if (root["renderQueue"] is { } queueValue)
            queue = queueValue.TryGetInt64(out var q) && q is >= -1 and <= 5000 ? (int)q
                : throw context.Error($"\"renderQueue\" should be a whole number from -1 to 5000, not {queueValue.Describe()}.", queueValue.Line);

        var keywords = new List<string>();
        if (root["keywords"] is { } keywordList)
        {
            if (keywordList.Kind != JsonKind.Array)
                throw context.Error("\"keywords\" should be a list of texts.", keywordList.Line);
            foreach (var item in keywordList.Items)
                keywords.Add(item.TryGetString(out var keyword) ? keyword : throw context.Error($"a keyword should be a text, not {item.Describe()}.", item.Line));
        }

        var properties = new List<(string, object?, Vector2?, Vector2?)>();
        if (root["properties"] is { } list)
        {
            if (list.Kind != JsonKind.Object)
                throw context.Error("\"properties\" should be an object of names and values.", list.Line);
            foreach (var (property, value) in list.Members)
                properties.Add(ReadProperty(property, value, context));
        }
        return new Description(shaderName, shaderAsset, shader.Line, queue, keywords, properties);
    }

    public override ImportResult Create(object? state, ImportContext context)
    {
        var description = (Description)state!;
        // A named shader is looked up this late because ShaderImporter adds shaders to the library
        // in its own Create, so the name can be found only after that has run.
        var shader = description.ShaderAsset is { } handle
            ? (Shader)handle.Get()
            : Shader.Find(description.ShaderName!) ?? throw context.Error($"no shader is called \"{description.ShaderName}\".", description.ShaderLine);
        var material = new Material(shader, context.AssetName);
        if (description.Queue is { } queue)
            material.RenderQueue = queue;
        foreach (var keyword in description.Keywords)
            material.EnableKeyword(keyword);
        foreach (var (name, value, scale, offset) in description.Properties)
        {
            // Matches the boxed types that ReadProperty returns; null reaches the default case,
            // which empties the texture slot. A new kind of value needs its own case here, or it
            // would be treated as an empty slot too.
            switch (value)
            {
                case float f:
                    material.SetFloat(name, f);
                    break;
                case Vector4 v:
                    material.SetVector(name, v);
                    break;
                case AssetHandle texture:
                    material.SetTexture(name, (Texture)texture.Get());
                    break;
                default:
                    material.SetTexture(name, null);
                    break;
            }
            if (scale is { } s)
                material.SetTextureScale(name, s);
            if (offset is { } o)
                material.SetTextureOffset(name, o);
        }
        return new ImportResult(material);
    }

    private static (string, object?, Vector2?, Vector2?) ReadProperty(string name, JsonValue value, ImportContext context)
    {
        var place = $"property \"{name}\"";
        switch (value.Kind)
        {
            case JsonKind.Null:
                return (name, null, null, null);
            case JsonKind.Number when value.TryGetDouble(out var number):
                // The cast to float is needed: Create matches a boxed float, and a boxed double
                // would fall to its default case.
                return (name, (float)number, null, null);
            case JsonKind.Array or JsonKind.String:
                // Texts and lists of 3 are tried as a colour first, so w is then the colour's
                // alpha. A list of 4 goes on to the vector below, with its numbers as written.
                if (value.Kind == JsonKind.String || value.Items.Count is 3 or 4)
                {
                    if (JsonScalars.TryConvert(value, typeof(Color), out var color, out _) && (value.Kind == JsonKind.String || value.Items.Count == 3))
                        return (name, ((Color)color!).ToVector4(), null, null);
                }
                var numbers = value.Items.Select(i => i.TryGetDouble(out var d) ? (float?)d : null).ToList();
                // Missing parts become 0: [0.5, 2] gives (0.5, 2, 0, 0). One item that is no
                // number makes the whole list an error.
                if (value.Kind == JsonKind.Array && value.Items.Count is >= 2 and <= 4 && numbers.All(n => n is not null))
                    return (name, new Vector4(numbers[0]!.Value, numbers[1]!.Value, numbers.Count > 2 ? numbers[2]!.Value : 0, numbers.Count > 3 ? numbers[3]!.Value : 0), null, null);
                throw context.Error($"{place}: expected a number, a list of 2 to 4 numbers, a colour \"#RRGGBB[AA]\" or a texture reference, found {value.Describe()}.", value.Line);
            case JsonKind.Object:
                {
                    var texture = context.Require(Reference(value, context, place), typeof(Texture), value.Line);
                    return (name, texture, Pair(value["scale"], context, place, "scale"), Pair(value["offset"], context, place, "offset"));
                }
            default:
                throw context.Error($"{place}: {value.Describe()} is no property value.", value.Line);
        }
    }

    /// <summary>
    /// Gives null for an absent key, and Create then skips the setter and leaves the material's own
    /// value; a value that does not convert to a Vector2 is an error.
    /// </summary>
    private static Vector2? Pair(JsonValue? value, ImportContext context, string place, string key)
    {
        if (value is null)
            return null;
        if (!JsonScalars.TryConvert(value, typeof(Vector2), out var pair, out var expected))
            throw context.Error($"{place}, \"{key}\": expected {expected}, found {value.Describe()}.", value.Line);
        return (Vector2)pair!;
    }

    private static AssetReference Reference(JsonValue value, ImportContext context, string place)
    {
        // "scale" and "offset" are let through because a texture property keeps them in the same
        // object as its reference, where Pair reads them.
        foreach (var (key, item) in value.Members)
            if (key is not ("asset" or "bundle" or "builtin" or "sub" or "scale" or "offset"))
                throw context.Error($"{place}: a reference takes \"asset\", \"bundle\", \"builtin\" and \"sub\", not \"{key}\".", item.Line);
        // A null result means the key is absent; a value that is no text throws.
        string? Text(string key) => value[key] is { } item
            ? (item.TryGetString(out var text) ? text : throw context.Error($"{place}: \"{key}\" should be a text.", item.Line))
            : null;
        // "asset" is tested first and wins over "builtin" if both are given; "bundle" is read only
        // beside "asset".
        if (Text("asset") is { } path)
            return new AssetReference(path, Text("bundle"), false, Text("sub"));
        if (Text("builtin") is { } builtin)
            return new AssetReference(builtin, null, true, Text("sub"));
        throw context.Error($"{place}: expected a name, an {{\"asset\": …}} or a {{\"builtin\": …}} reference.", value.Line);
    }
}
