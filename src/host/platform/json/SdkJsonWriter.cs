using System.Globalization;
using System.Text;

namespace Korvendal.Host.Platform.Json;

/// <summary>
/// Writes the one compact JSON object that the channel and push SDKs take: members in the order added, no
/// white space, and every character outside 32 to 126 escaped, so that the text survives any encoding the
/// platform's string bridge uses. A missing text is written as null.
/// </summary>
public sealed class SdkJsonWriter
{
    private readonly StringBuilder _text = new("{");
    private bool _closed;

    public SdkJsonWriter Add(string name, string? value)
    {
        Member(name);
        if (value is null)
            _text.Append("null");
        else
            WriteString(_text, value);
        return this;
    }

    public SdkJsonWriter Add(string name, int value)
    {
        Member(name);
        _text.Append(value.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    /// <summary>The finished object; the writer takes no members after this.</summary>
    public override string ToString()
    {
        if (!_closed)
        {
            _text.Append('}');
            _closed = true;
        }
        return _text.ToString();
    }

    /// <summary>An object of text members in the map's own order.</summary>
    public static string Write(IEnumerable<KeyValuePair<string, string>> members)
    {
        var writer = new SdkJsonWriter();
        foreach (var (name, value) in members)
            writer.Add(name, value);
        return writer.ToString();
    }

    /// <summary>Appends a JSON string literal with the escaping the SDKs expect.</summary>
    public static void WriteString(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case < ' ' or > '~':
                    text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default: text.Append(c); break;
            }
        }
        text.Append('"');
    }

    private void Member(string name)
    {
        if (_closed)
            throw new InvalidOperationException("The object is already finished.");
        if (_text.Length > 1)
            _text.Append(',');
        WriteString(_text, name);
        _text.Append(':');
    }
}
