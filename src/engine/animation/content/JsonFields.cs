/*
 * Wraps one JSON object and hands out its members as typed values. The constructor checks the
 * object's shape and keys once, so the readers deal with one member each: a missing key gives the
 * fallback, a value of the wrong type throws an error built by the import context. Reference wraps
 * a nested object in a second JsonFields, which puts it under the same checks. A default instance
 * skips the constructor and has no context to report errors with.
 */
using Korvendal.Engine.Assets.Importing;
using Korvendal.Engine.Assets.Json;

namespace Korvendal.Engine.Animation;

/// <summary>Reads the members of one JSON object of a clip or controller file, naming the file, line and key of any fault.</summary>
internal readonly struct JsonFields
{
    private readonly JsonValue _value;
    private readonly ImportContext _context;
    private readonly string _what;

    public JsonFields(JsonValue value, ImportContext context, string what, params string[] keys)
    {
        // Checked before the loop, which needs an object's members.
        if (value.Kind != JsonKind.Object)
            throw context.Error($"{what} should be an object, not {value.Describe()}.", value.Line);
        // Unknown keys are refused, so a misspelt optional key is reported instead of quietly
        // giving its fallback.
        foreach (var (key, item) in value.Members)
            if (Array.IndexOf(keys, key) < 0)
                throw context.Error($"{what} has no key \"{key}\"; it takes {string.Join(", ", keys)}.", item.Line);
        _value = value;
        _context = context;
        _what = what;
    }

    public int Line => _value.Line;

    public JsonValue? this[string key] => _value[key];

    public float Number(string key, float fallback)
    {
        if (_value[key] is not { } item)
            return fallback;
        return ToNumber(item, key);
    }

    /// <summary>
    /// Takes the item itself, so elements of a list can be read too; key serves only the message.
    /// JSON has no literal for infinity, hence the four spellings accepted as text, with case as
    /// written. A number too large for a float also becomes infinite.
    /// </summary>
    public float ToNumber(JsonValue item, string key)
    {
        if (item.TryGetDouble(out var number))
            return (float)number;
        if (item.TryGetString(out var text))
        {
            switch (text)
            {
                case "inf" or "Infinity":
                    return float.PositiveInfinity;
                case "-inf" or "-Infinity":
                    return float.NegativeInfinity;
            }
        }
        throw _context.Error($"{_what}: \"{key}\" should be a number, not {item.Describe()}.", item.Line);
    }

    public bool Flag(string key, bool fallback)
    {
        if (_value[key] is not { } item)
            return fallback;
        return item.TryGetBool(out var flag) ? flag : throw _context.Error($"{_what}: \"{key}\" should be true or false, not {item.Describe()}.", item.Line);
    }

    public string Text(string key, string fallback)
    {
        if (_value[key] is not { } item)
            return fallback;
        return item.TryGetString(out var text) ? text : throw _context.Error($"{_what}: \"{key}\" should be a text, not {item.Describe()}.", item.Line);
    }

    /// <summary>
    /// Presence is tested first, so the "" passed to Text is never returned as a fallback. An empty
    /// string in the file is still accepted.
    /// </summary>
    public string RequiredText(string key) =>
        _value[key] is null ? throw _context.Error($"{_what} needs \"{key}\".", _value.Line) : Text(key, "");

    public T Enum<T>(string key, T fallback) where T : struct, System.Enum
    {
        if (_value[key] is not { } item)
            return fallback;
        // Enum.TryParse also accepts digits such as "2", so the int test turns those away and
        // leaves names, in upper or lower case.
        if (item.TryGetString(out var text) && System.Enum.TryParse<T>(text, ignoreCase: true, out var parsed) && !int.TryParse(text, out _))
            return parsed;
        throw _context.Error($"{_what}: \"{key}\" should be one of {string.Join(", ", System.Enum.GetNames<T>())}, not {item.Describe()}.", item.Line);
    }

    /// <summary>
    /// A missing key counts as an empty list; the elements are not checked here.
    /// </summary>
    public IReadOnlyList<JsonValue> List(string key)
    {
        if (_value[key] is not { } item)
            return [];
        return item.Kind == JsonKind.Array ? item.Items : throw _context.Error($"{_what}: \"{key}\" should be a list, not {item.Describe()}.", item.Line);
    }

    /// <summary>A reference to another asset: a path beside this file, or {"asset", "bundle", "builtin", "sub"}.</summary>
    public AssetReference? Reference(string key)
    {
        if (_value[key] is not { } item || item.IsNull)
            return null;
        // A bare string is the short form and names just the asset, without bundle or sub-asset.
        if (item.TryGetString(out var path))
            return new AssetReference(path);
        var fields = new JsonFields(item, _context, $"{_what}: \"{key}\"", "asset", "bundle", "builtin", "sub");
        // An empty "asset" counts as absent. When both are given, "asset" wins over "builtin". An
        // absent "bundle" or "sub" is passed as null, which keeps it apart from an empty text.
        if (fields.Text("asset", "") is { Length: > 0 } asset)
            return new AssetReference(asset, fields["bundle"] is null ? null : fields.Text("bundle", ""), false, fields["sub"] is null ? null : fields.Text("sub", ""));
        if (fields.Text("builtin", "") is { Length: > 0 } builtin)
            return new AssetReference(builtin, null, true, fields["sub"] is null ? null : fields.Text("sub", ""));
        throw _context.Error($"{_what}: \"{key}\" should name an \"asset\" or a \"builtin\".", item.Line);
    }

    /// <summary>
    /// For faults that callers find themselves; without a line it points to the start of the
    /// object.
    /// </summary>
    public ContentException Error(string detail, int? line = null) => _context.Error($"{_what}: {detail}", line ?? _value.Line);
}
