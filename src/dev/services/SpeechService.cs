using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Korvendal.Dev.Services;

/// <summary>
/// The two endpoints of the speech-recognition service, as a stand-in: a token for any client id and secret, and
/// for a recording the text that says how long it is. It does not recognise speech; that needs the real service.
/// </summary>
public sealed class SpeechService
{
    public const string TokenPath = "/oauth/2.0/token";
    public const string RecognitionPath = "/server_api";
    public const string Token = "local-speech-token";

    // Speech bytes after the one-byte frame header, by the frame's mode, as the AMR storage format has them.
    private static readonly int[] s_frameBytes = [12, 13, 15, 17, 19, 20, 26, 31, 5, 0, 0, 0, 0, 0, 0, 0];

    public async Task<ServiceAnswer> TokenAsync(HttpRequest request)
    {
        if (request.Query["grant_type"] != "client_credentials" || !request.HasFormContentType)
            return ServiceAnswer.Json(400, """{"error":"invalid_request"}""", "speech token without client credentials");
        var form = await request.ReadFormAsync();
        if (string.IsNullOrEmpty(form["client_id"].ToString()))
            return ServiceAnswer.Json(401, """{"error":"invalid_client"}""", "speech token without a client id");
        return ServiceAnswer.Json(200, $$"""{"access_token":"{{Token}}","expires_in":2592000}""", "speech token given");
    }

    public async Task<ServiceAnswer> RecognitionAsync(HttpRequest request)
    {
        if (request.Query["token"] != Token)
            return ServiceAnswer.Json(200, """{"err_no":3302,"err_msg":"authentication failed.","result":[]}""", "speech recognition with a bad token");
        using var body = new MemoryStream();
        await request.Body.CopyToAsync(body);
        var seconds = Seconds(body.ToArray());
        if (seconds is null)
            return ServiceAnswer.Json(200, """{"err_no":3301,"err_msg":"speech quality error.","result":[]}""", "speech recognition of no AMR");
        var text = string.Create(CultureInfo.InvariantCulture, $"(a voice message of {seconds:0.0} s)");
        return ServiceAnswer.Json(200, $$"""{"err_no":0,"err_msg":"success.","result":["{{text}}"]}""", $"speech recognition of {seconds:0.0} s");
    }

    /// <summary>The length of an AMR narrow-band recording, 20 ms a frame; null when the bytes are none.</summary>
    internal static double? Seconds(byte[] amr)
    {
        var position = amr.AsSpan().StartsWith("#!AMR\n"u8) ? 6 : 0;
        var frames = 0;
        while (position < amr.Length)
        {
            var size = 1 + s_frameBytes[(amr[position] >> 3) & 0x0F];
            if (position + size > amr.Length)
                break;
            position += size;
            frames++;
        }
        return frames == 0 ? null : frames * 0.02;
    }
}
