using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http;

namespace Korvendal.Dev.Services;

/// <summary>
/// The voice file service: "/voice/upload" takes a multipart form with the field "server" and the file part "voice"
/// named by the voice id and ".amr"; "/voice/files/{server}/{voice id}.amr" gives the file back. Files live in
/// memory for as long as the server runs.
/// </summary>
public sealed class VoiceFileService
{
    public const string UploadPath = "/voice/upload";
    public const string FilesPrefix = "/voice/files/";

    private const int MostBytes = 1 << 20;

    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public async Task<ServiceAnswer> UploadAsync(HttpRequest request)
    {
        if (!request.HasFormContentType)
            return ServiceAnswer.Text(400, "FAIL", "voice upload without a form");
        var form = await request.ReadFormAsync();
        var server = form["server"].ToString();
        var file = form.Files.GetFile("voice");
        if (!SafeName(server) || file is null || !file.FileName.EndsWith(".amr", StringComparison.Ordinal) || !SafeName(file.FileName[..^4]))
            return ServiceAnswer.Text(400, "FAIL", "voice upload without a server and an .amr file part");
        if (file.Length > MostBytes)
            return ServiceAnswer.Text(413, "FAIL", $"voice of {file.Length} bytes refused");
        using var bytes = new MemoryStream();
        await file.CopyToAsync(bytes);
        _files[$"{server}/{file.FileName}"] = bytes.ToArray();
        return ServiceAnswer.Text(200, "ok", $"voice {file.FileName} of {bytes.Length} bytes for server {server}");
    }

    public ServiceAnswer Download(string path)
    {
        var name = path[FilesPrefix.Length..];
        return _files.TryGetValue(name, out var bytes)
            ? ServiceAnswer.Binary(200, bytes, "audio/amr", $"voice {name}, {bytes.Length} bytes")
            : ServiceAnswer.Text(404, "no such voice", $"no voice {name}");
    }

    /// <summary>A name part that names no other folder: letters, digits, "-" and "_" only.</summary>
    internal static bool SafeName(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
