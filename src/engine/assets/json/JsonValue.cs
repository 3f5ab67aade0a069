using System.Globalization;

namespace Korvendal.Engine.Assets.Json;

/// <summary>
/// One value of a content file, with the line it starts on, so that an error in a template, scene, manifest or
/// material can point its author at the place. Numbers keep their text and are read in the width a field asks for.
/// </summary>
public sealed class JsonValue
{
    private static readonly IReadOnlyList<JsonValue> s_noItems = [];
    private static readonly IReadOnlyList<KeyValuePair<string, JsonValue>> s_noMembers = [];

    private readonly string? _text;
    private readonly bool _bool;
    private readonly List<JsonValue>? _items;
    private readonly List<KeyValuePair<string, JsonValue>>? _members;

    internal JsonValue(JsonKind kind, int line, string? text = null, bool boolean = false,
        List<JsonValue>? items = null, List<KeyValuePair<string, JsonValue>>? members = null)
    {
        Kind = kind;
        Line = line;
        _text = text;
        _bool = boolean;
        _items = items;
        _members = members;
    }

    public JsonKind Kind { get; }

    /// <summary>The line, counted from 1, on which the value starts.</summary>
    public int Line { get; }

    public bool IsNull => Kind == JsonKind.Null;

    public IReadOnlyList<JsonValue> Items => _items ?? s_noItems;

    public IReadOnlyList<KeyValuePair<string, JsonValue>> Members => _members ?? s_noMembers;

    /// <summary>The member of that name, or null when the object has none (or this is no object).</summary>
    public JsonValue? this[string name]
    {
        get
        {
            if (_members is null)
                return null;
            foreach (var (key, value) in _members)
                if (key == name)
                    return value;
            return null;
        }
    }

    public bool TryGetString(out string text)
    {
        text = Kind == JsonKind.String ? _text! : string.Empty;
        return Kind == JsonKind.String;
    }

    public bool TryGetBool(out bool value)
    {
        value = _bool;
        return Kind == JsonKind.Bool;
    }

    public bool TryGetDouble(out double value)
    {
        value = 0;
        return Kind == JsonKind.Number && double.TryParse(_text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>An integer without fraction or exponent that fits 64 bits.</summary>
    public bool TryGetInt64(out long value)
    {
        value = 0;
        return Kind == JsonKind.Number && long.TryParse(_text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    public bool TryGetUInt64(out ulong value)
    {
        value = 0;
        return Kind == JsonKind.Number && ulong.TryParse(_text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The value as its author wrote it, for messages: a text in quotes, a number, or its kind.</summary>
    public string Describe() => Kind switch
    {
        JsonKind.String => $"\"{_text}\"",
        JsonKind.Number => _text!,
        JsonKind.Bool => _bool ? "true" : "false",
        JsonKind.Null => "null",
        JsonKind.Array => $"a list of {Items.Count}",
        _ => "an object",
    };

    public override string ToString() => Describe();
}
