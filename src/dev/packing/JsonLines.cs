/*
 * Holds the bytes of one JSON file and offers them as a token reader and as a document, both with
 * the same leniency and both starting after a byte order mark, so that the two views agree. LineOf
 * turns a reader's token offset into a line counted from 1.
 */
using System.Text;
using System.Text.Json;

namespace Korvendal.Dev.Packing;

/// <summary>Reads content JSON (comments and trailing commas allowed) and tells the line of any token.</summary>
internal sealed class JsonLines
{
    private readonly byte[] _bytes;
    private readonly int[] _lineStarts;

    public JsonLines(string file, byte[] bytes)
    {
        File = file;
        _bytes = bytes;
        var starts = new List<int> { 0 };
        for (var i = 0; i < bytes.Length; i++)
            if (bytes[i] == '\n')
                starts.Add(i + 1);
        _lineStarts = [.. starts];
    }

    public string File { get; }

    public static JsonReaderOptions Options { get; } = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public Utf8JsonReader Reader() => new(_bytes.AsSpan().StartsWith("\uFEFF"u8) ? _bytes.AsSpan(3) : _bytes, Options);

    public int BomOffset => _bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;

    public int LineOf(long tokenStart)
    {
        var index = Array.BinarySearch(_lineStarts, (int)tokenStart + BomOffset);
        return (index >= 0 ? index : ~index - 1) + 1;
    }

    public JsonDocument Document()
    {
        try
        {
            return JsonDocument.Parse(_bytes.AsMemory(BomOffset), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // LineNumber counts from 0, hence the 1 added; when it is null the sum is 0, which
            // PackException takes as no line.
            throw new PackException(File, (int)(e.LineNumber ?? -1) + 1, $"this is not JSON: {e.Message}");
        }
    }

    public override string ToString() => Encoding.UTF8.GetString(_bytes);
}
