/*
 * Keeps one photo for each role in memory and serves it back, both through signed forms. Upload
 * and download take the same path: test the content type, read the form, let Check accept or
 * refuse it, then use the shared dictionary. Check returns null for a request that may go on, and
 * otherwise the finished refusal.
 */
using System.Collections.Concurrent;
using Korvendal.Host.Core.Settings;
using Microsoft.AspNetCore.Http;

namespace Korvendal.Dev.Services;

/// <summary>
/// The photo service: "/down.php" answers the photo of the form's "role_id" (or "FAIL" when there is none) and
/// "/upload.php" keeps the form's "photo" file for it. Both check the form's "sign" with the photo signing key and
/// refuse a time stamp more than 15 minutes from the server's clock. Photos live in memory while the server runs.
/// </summary>
public sealed class PhotoService(string signingKey, TimeProvider? time = null)
{
    public const string DownloadPath = "/down.php";
    public const string UploadPath = "/upload.php";
    public const string SigningKeySetting = "photoSigningKey";

    /// <summary>
    /// 4 &lt;&lt; 20 is 4194304 bytes; a file of exactly that size is still accepted.
    /// </summary>
    private const int MostBytes = 4 << 20;
    private static readonly TimeSpan s_window = TimeSpan.FromMinutes(15);

    private readonly TimeProvider _time = time ?? TimeProvider.System;
    /// <summary>
    /// Requests can run at the same time on one instance, hence the concurrent dictionary.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte[]> _photos = new(StringComparer.Ordinal);

    /// <summary>
    /// A missing setting does not fail here: it becomes an empty key, and Check then refuses each
    /// complete form with 403.
    /// </summary>
    public static PhotoService From(IHostSettings settings, TimeProvider? time = null) =>
        new(settings.GetText(SigningKeySetting) ?? string.Empty, time);

    public async Task<ServiceAnswer> DownloadAsync(HttpRequest request)
    {
        // Tested first because ReadFormAsync throws when the content type is not a form.
        if (!request.HasFormContentType)
            return ServiceAnswer.Text(400, "FAIL", "photo download without a form");
        var form = await request.ReadFormAsync();
        if (Check(form) is { } refusal)
            return refusal;
        var role = form["role_id"].ToString();
        // A role without a photo is a normal case, so "FAIL" goes out with status 200, unlike the
        // refusals.
        return _photos.TryGetValue(role, out var photo)
            ? ServiceAnswer.Binary(200, photo, "image/png", $"photo of {role}, {photo.Length} bytes")
            : ServiceAnswer.Text(200, "FAIL", $"no photo of {role}");
    }

    public async Task<ServiceAnswer> UploadAsync(HttpRequest request)
    {
        if (!request.HasFormContentType)
            return ServiceAnswer.Text(400, "FAIL", "photo upload without a form");
        var form = await request.ReadFormAsync();
        if (Check(form) is { } refusal)
            return refusal;
        if (form.Files.GetFile("photo") is not { } file || file.Length is 0 or > MostBytes)
            return ServiceAnswer.Text(400, "FAIL", "photo upload without a photo of at most 4 MB");
        using var bytes = new MemoryStream();
        await file.CopyToAsync(bytes);
        var role = form["role_id"].ToString();
        // A later upload for the same role replaces the earlier photo.
        _photos[role] = bytes.ToArray();
        return ServiceAnswer.Text(200, "ok", $"photo of {role} kept, {bytes.Length} bytes");
    }

    /// <summary>
    /// Goes from missing fields (400) to missing key, time and sign (403). The sign comes last,
    /// since computing it needs the key and the fields tested before.
    /// </summary>
    private ServiceAnswer? Check(IFormCollection form)
    {
        foreach (var name in (ReadOnlySpan<string>)["random", "role_id", "channel_id", "time", "sign"])
        {
            if (string.IsNullOrEmpty(form[name].ToString()))
                return ServiceAnswer.Text(400, "FAIL", $"photo request without {name}");
        }
        if (signingKey.Length == 0)
            return ServiceAnswer.Text(403, "FAIL", "the packed settings have no photo signing key");
        // Duration drops the sign of the difference, so stamps ahead of the clock are limited like
        // old ones. A difference of 900 seconds passes and 901 is refused.
        if (!long.TryParse(form["time"].ToString(), out var seconds)
            || (_time.GetUtcNow() - DateTimeOffset.FromUnixTimeSeconds(seconds)).Duration() > s_window)
            return ServiceAnswer.Text(403, "FAIL", "photo request out of time");
        // Uses the time as the text that was sent, not the parsed number, because another spelling
        // of the same number would give another sign.
        var expected = Signatures.Photo(signingKey, form["role_id"].ToString(), form["time"].ToString(), form["random"].ToString());
        return Signatures.Same(expected, form["sign"].ToString()) ? null : ServiceAnswer.Text(403, "FAIL", "photo request with a bad sign");
    }
}
