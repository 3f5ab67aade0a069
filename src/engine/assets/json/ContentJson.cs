/*
 * Turns UTF-8 JSON into a tree of JsonValue objects that know their line. Parse records where each
 * line starts, then ReadValue walks the tokens recursively, and LineOf turns a token's byte offset
 * into a line number. Syntax errors and texts that are not UTF-8 leave Parse as a ContentException
 * with file and line. No state is kept between calls.
 */
using System.Text;
using System.Text.Json;
using Korvendal.Engine.Assets.Importing;

namespace Korvendal.Engine.Assets.Json;

/// <summary>Reads the JSON of content files: comments and trailing commas are allowed, and every value keeps its line.</summary>
public static class ContentJson
{
    /// <summary>
    /// The depth limit also bounds the recursion of ReadValue, and skipping comments keeps their
    /// tokens away from it.
    /// </summary>
    private static readonly JsonReaderOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    /// <summary>Parses UTF-8 text (a byte-order mark is allowed); damage throws a <see cref="ContentException"/> naming <paramref name="file"/> and the line.</summary>
    public static JsonValue Parse(ReadOnlySpan<byte> utf8, string file)
    {
        // Utf8JsonReader does not accept the mark. It is cut off before the line starts are taken,
        // so that both count offsets from the same byte.
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            utf8 = utf8[3..];
        var lines = LineStarts(utf8);
        var reader = new Utf8JsonReader(utf8, s_options);
        try
        {
            if (!reader.Read())
                throw new ContentException(file, 1, "the file is empty where JSON was expected.");
            var root = ReadValue(ref reader, lines);
            // Reading once more checks the tail: white space and comments may follow the value,
            // anything else is an error.
            if (reader.Read())
                throw new ContentException(file, LineOf(lines, reader.TokenStartIndex), "more follows after the end of the JSON value.");
            return root;
        }
        catch (JsonException e)
        {
            var line = (int)(e.LineNumber ?? 0) + 1;
            throw new ContentException(file, line, $"the JSON is damaged: {Describe(e)}");
        }
        catch (InvalidOperationException)
        {
            // The reader checks a text's UTF-8 only when the text is taken out of it.
            throw new ContentException(file, LineOf(lines, reader.TokenStartIndex), "the JSON is damaged: a text in it is not UTF-8.");
        }
    }

    public static JsonValue Parse(string text, string file) => Parse(Encoding.UTF8.GetBytes(text), file);

    /// <summary>
    /// Expects the reader on the value's first token and leaves it on the last, so the caller's
    /// next Read moves past the value. The reader is a struct and goes by reference, or that
    /// progress would be lost.
    /// </summary>
    private static JsonValue ReadValue(ref Utf8JsonReader reader, List<long> lines)
    {
        var line = LineOf(lines, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return new JsonValue(JsonKind.Null, line);
            case JsonTokenType.True:
                return new JsonValue(JsonKind.Bool, line, boolean: true);
            case JsonTokenType.False:
                return new JsonValue(JsonKind.Bool, line, boolean: false);
            case JsonTokenType.Number:
                // A number stays as its written text, so nothing is rounded here: 0.10 is kept as
                // "0.10".
                return new JsonValue(JsonKind.Number, line, Encoding.UTF8.GetString(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan));
            case JsonTokenType.String:
                return new JsonValue(JsonKind.String, line, reader.GetString());
            case JsonTokenType.StartArray:
                {
                    var items = new List<JsonValue>();
                    // The closing bracket of a nested array is consumed by the inner call, so the
                    // one seen here belongs to this array.
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                        items.Add(ReadValue(ref reader, lines));
                    return new JsonValue(JsonKind.Array, line, items: items);
                }
            case JsonTokenType.StartObject:
                {
                    // A list keeps the members in file order and keeps repeated names:
                    // {"a":1,"a":2} gives two members.
                    var members = new List<KeyValuePair<string, JsonValue>>();
                    while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                    {
                        var name = reader.GetString()!;
                        reader.Read();
                        members.Add(new(name, ReadValue(ref reader, lines)));
                    }
                    return new JsonValue(JsonKind.Object, line, members: members);
                }
            default:
                throw new JsonException($"unexpected {reader.TokenType}", null, CountLine(lines, reader.TokenStartIndex), null);
        }
    }

    /// <summary>
    /// The offsets ascend from 0, which the binary search in LineOf depends on.
    /// </summary>
    private static List<long> LineStarts(ReadOnlySpan<byte> text)
    {
        var starts = new List<long> { 0 };
        for (var i = 0; i < text.Length; i++)
            if (text[i] == (byte)'\n')
                starts.Add(i + 1);
        return starts;
    }

    private static int LineOf(List<long> starts, long offset)
    {
        var index = starts.BinarySearch(offset);
        return (index >= 0 ? index : ~index - 1) + 1;
    }

    /// <summary>
    /// Counts from 0 as JsonException does; Parse adds the 1 back.
    /// </summary>
    private static long CountLine(List<long> starts, long offset) => LineOf(starts, offset) - 1;

    /// <summary>The reader's own words without its position suffix, which the message gives in its own form.</summary>
    private static string Describe(JsonException e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0)
            message = message[..cut];
        // Strips the closing punctuation so that exactly one full stop ends the text.
        message = message.TrimEnd(' ', '.', '|');
        return message.Length == 0 ? "it cannot be read." : message + ".";
    }
}
