/*
 * Collects named parts in the order they are added and turns them into one POST body. Texts and
 * files share one list; a part without a file name is a text. Encode picks the format from
 * Multipart and returns the body with the content type that describes it, so the two must be sent
 * together.
 */
using System.Text;

namespace Korvendal.Engine.Web;

/// <summary>
/// Fields for a POST: sent URL-encoded while all are texts, as multipart form data once a file is added
/// (or when <see cref="Multipart"/> is set).
/// </summary>
public sealed class WebForm
{
    private readonly List<(string Name, byte[] Data, string? FileName, string? ContentType)> _parts = [];

    public bool Multipart { get; set; }

    public WebForm AddField(string name, string value)
    {
        _parts.Add((name, Encoding.UTF8.GetBytes(value), null, null));
        return this;
    }

    public WebForm AddField(string name, long value) => AddField(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public WebForm AddBinaryData(string name, byte[] data, string fileName = "file.dat", string contentType = "application/octet-stream")
    {
        _parts.Add((name, data, fileName, contentType));
        // URL encoding has no place for a file name or a content type, so one file switches the
        // whole form.
        Multipart = true;
        return this;
    }

    /// <summary>The encoded body and its content type.</summary>
    public (byte[] Body, string ContentType) Encode()
    {
        if (!Multipart)
        {
            // The field "a b" with the value "1&2" becomes "a%20b=1%262", so separators inside
            // values cannot split a field.
            var text = string.Join("&", _parts.Select(p => $"{Uri.EscapeDataString(p.Name)}={Uri.EscapeDataString(Encoding.UTF8.GetString(p.Data))}"));
            return (Encoding.UTF8.GetBytes(text), "application/x-www-form-urlencoded");
        }
        // A fresh GUID for each call makes a clash with the parts' bytes practically impossible;
        // the data is not searched for it.
        var boundary = "----korvendal" + Guid.NewGuid().ToString("N");
        var body = new MemoryStream();
        void Line(string text) => body.Write(Encoding.UTF8.GetBytes(text + "\r\n"));
        foreach (var (name, data, fileName, contentType) in _parts)
        {
            Line("--" + boundary);
            Line(fileName is null
                ? $"Content-Disposition: form-data; name=\"{Quote(name)}\""
                : $"Content-Disposition: form-data; name=\"{Quote(name)}\"; filename=\"{Quote(fileName)}\"");
            if (contentType is not null)
                Line("Content-Type: " + contentType);
            // The blank line ends the part's headers; the line break after the data belongs to the
            // next delimiter, not to the data.
            Line("");
            body.Write(data);
            Line("");
        }
        Line("--" + boundary + "--");
        return (body.ToArray(), "multipart/form-data; boundary=" + boundary);
    }

    /// <summary>
    /// Backslashes go first; otherwise those added before quotes would be doubled.
    /// </summary>
    private static string Quote(string text) => text.Replace("\\", "\\\\").Replace("\"", "\\\"");
}
