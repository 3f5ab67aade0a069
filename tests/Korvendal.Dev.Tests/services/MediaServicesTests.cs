/*
 * Checks the voice, photo and speech services by sending real HTTP requests to a local server
 * started for the test. Setup packs the sample content, starts the server on the packed folder and
 * only then points the HTTP client at it. The server shares a manual clock and a line queue with
 * the tests, so signed times can be fixed numbers and log lines can be searched. Small helpers
 * build the voice form, a made-up AMR recording and the photo form that the tests post.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Korvendal.Dev.Services;
using Korvendal.Dev.Serving;
using Korvendal.Dev.Tests.Support;

namespace Korvendal.Dev.Tests.Services;

/// <summary>The voice file service, the photo service and the speech stand-in, as the client meets them over HTTP.</summary>
public sealed class MediaServicesTests : IAsyncLifetime
{
    // 2030-01-01 00:00:00 UTC, the test clock's start.
    private const string Now = "1893456000";

    // md5(md5("photo-keyhero71893456000") + "123456"), lower case throughout, worked out by Python's hashlib.
    private const string PhotoSign = "945bed206ec9dff11c1f062ee47e76c2";

    private readonly ContentTree _tree = new ContentTree().Sample();
    private readonly ManualTime _time = new();
    /// <summary>
    /// The server's log callback adds to this queue while a test reads it, so it has to withstand
    /// use from several threads.
    /// </summary>
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly HttpClient _http = new();
    private LocalServer _server = null!;

    public async ValueTask InitializeAsync()
    {
        // Packing comes first because the server's root is the folder that pack fills.
        _tree.Pack();
        _server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Root = Path.Combine(_tree.Output, "server"),
            Services = new ServiceSettings("sign-me", PhotoSigningKey: "photo-key"),
            Log = _lines.Enqueue,
            Time = _time,
        });
        // The address is known only once the server has started, and the relative paths in the
        // tests are resolved against it.
        _http.BaseAddress = new Uri(_server.BaseUrl);
    }

    public async ValueTask DisposeAsync()
    {
        // The server stops before the tree is deleted, since its root lies inside the tree.
        _http.Dispose();
        await _server.DisposeAsync();
        _tree.Dispose();
    }

    private static MultipartFormDataContent Voice(string server, string fileName, byte[] bytes)
    {
        var form = new MultipartFormDataContent { { new StringContent(server), "server" } };
        form.Add(new ByteArrayContent(bytes), "voice", fileName);
        return form;
    }

    /// <summary>
    /// A recording is the 6-byte AMR header followed by 32 bytes a frame, a 0x3C frame header and
    /// 31 bytes of 7. Amr(3) is therefore 6 + 3 × 32 = 102 bytes.
    /// </summary>
    private static byte[] Amr(int frames) => [.. "#!AMR\n"u8.ToArray(), .. Enumerable.Range(0, frames).SelectMany(_ => new byte[32].Select((b, i) => i == 0 ? (byte)0x3C : (byte)7))];

    /// <summary>
    /// The sign is a parameter apart from the time, so a test can send one that was not worked out
    /// for the other fields. The role goes out as Hero7, although the sign is taken over hero7.
    /// </summary>
    private static FormUrlEncodedContent PhotoForm(string sign, string time = Now) => new(
        [new("random", "123456"), new("role_id", "Hero7"), new("channel_id", "test"), new("time", time), new("sign", sign)]);

    [Fact]
    public async Task A_voice_uploaded_for_a_server_is_given_back_by_its_id_and_names_that_lead_elsewhere_are_refused()
    {
        var voice = Amr(3);
        using var stored = await _http.PostAsync("voice/upload", Voice("999", "3f2a-b1.amr", voice), TestContext.Current.CancellationToken);
        Assert.Equal(HttpStatusCode.OK, stored.StatusCode);

        var back = await _http.GetByteArrayAsync("voice/files/999/3f2a-b1.amr", TestContext.Current.CancellationToken);
        Assert.Equal(voice, back);
        using var missing = await _http.GetAsync("voice/files/999/other.amr", TestContext.Current.CancellationToken);
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        // Each case breaks one thing: a server name that climbs a folder, a file name with a
        // percent-encoded slash, and an ending other than .amr. The recording itself is the one
        // accepted above, so the names alone earn the 400.
        foreach (var (server, name) in new[] { ("../x", "a.amr"), ("999", "..%2Fa.amr"), ("999", "a.wav") })
        {
            using var refused = await _http.PostAsync("voice/upload", Voice(server, name, voice), TestContext.Current.CancellationToken);
            Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        }
        // The 102 bytes are those of Amr(3), so this line also shows that the whole recording
        // arrived.
        Assert.Contains(_lines, l => l.Contains("voice 3f2a-b1.amr of 102 bytes for server 999", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_photo_is_refused_until_uploaded_and_every_request_must_be_signed_in_time()
    {
        // The request is rightly signed, so FAIL here comes from there being no photo yet. The
        // same form succeeds after the upload.
        using var none = await _http.PostAsync("down.php", PhotoForm(PhotoSign), TestContext.Current.CancellationToken);
        Assert.Equal("FAIL", await none.Content.ReadAsStringAsync(TestContext.Current.CancellationToken));

        var png = new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 };
        var upload = new MultipartFormDataContent
        {
            { new StringContent("123456"), "random" },
            { new StringContent("Hero7"), "role_id" },
            { new StringContent("test"), "channel_id" },
        };
        upload.Add(new ByteArrayContent(png), "photo", "Hero7");
        // Time and sign follow the photo in the body, so the service has to read past the file
        // before it can check the request.
        upload.Add(new StringContent(Now), "time");
        upload.Add(new StringContent(PhotoSign), "sign");
        using var kept = await _http.PostAsync("upload.php", upload, TestContext.Current.CancellationToken);
        Assert.Equal("ok", await kept.Content.ReadAsStringAsync(TestContext.Current.CancellationToken));

        using var photo = await _http.PostAsync("down.php", PhotoForm(PhotoSign), TestContext.Current.CancellationToken);
        Assert.Equal(png, await photo.Content.ReadAsByteArrayAsync(TestContext.Current.CancellationToken));

        // Swapping each 9 for an 8 keeps the sign 32 hex digits long, so it is refused for its
        // value and not for its shape.
        using var forged = await _http.PostAsync("down.php", PhotoForm(PhotoSign.Replace('9', '8')), TestContext.Current.CancellationToken);
        Assert.Equal((HttpStatusCode.Forbidden, "FAIL"), (forged.StatusCode, await forged.Content.ReadAsStringAsync(TestContext.Current.CancellationToken)));
        // This time lies 6,000 seconds, or 100 minutes, before the test clock.
        using var stale = await _http.PostAsync("down.php", PhotoForm(PhotoSign, "1893450000"), TestContext.Current.CancellationToken);
        Assert.Equal(HttpStatusCode.Forbidden, stale.StatusCode);
    }

    [Fact]
    public async Task The_speech_stand_in_gives_a_token_and_tells_how_long_a_recording_is()
    {
        using var token = await _http.PostAsync("oauth/2.0/token?grant_type=client_credentials",
            new FormUrlEncodedContent([new("client_id", "id"), new("client_secret", "secret")]), TestContext.Current.CancellationToken);
        Assert.Contains($"\"access_token\":\"{SpeechService.Token}\"", await token.Content.ReadAsStringAsync(TestContext.Current.CancellationToken));

        // An AMR frame lasts 20 ms, so 75 frames make the 1.5 s expected in the answer.
        using var body = new ByteArrayContent(Amr(75));
        // The space before the slash makes this an invalid media type, which the checked header
        // methods would reject, so it is added without validation.
        body.Headers.TryAddWithoutValidation("Content-Type", "audio /amr;rate=8000");
        using var text = await _http.PostAsync($"server_api?lan=zh&cuid=app&token={SpeechService.Token}", body, TestContext.Current.CancellationToken);
        Assert.Equal("""{"err_no":0,"err_msg":"success.","result":["(a voice message of 1.5 s)"]}""", await text.Content.ReadAsStringAsync(TestContext.Current.CancellationToken));

        using var wrong = await _http.PostAsync("server_api?lan=zh&cuid=app&token=guess", new ByteArrayContent(Amr(1)), TestContext.Current.CancellationToken);
        Assert.Contains("authentication failed.", await wrong.Content.ReadAsStringAsync(TestContext.Current.CancellationToken));
    }
}
