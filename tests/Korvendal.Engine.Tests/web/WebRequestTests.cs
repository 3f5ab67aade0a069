/*
 * Exercises web requests from sending to finished result, over loopback sockets and from disk.
 * Most tests build a request, pass it to Run, which steps a world until the operation is done, and
 * then inspect the result, status, error and download handler. The Echo answer returns what the
 * server received as text, so one string shows method, path, headers and body together. Failures
 * are expected as result values, separated into connection, protocol and data processing errors,
 * and not as exceptions.
 */
using System.Net.Sockets;
using System.Text;
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Engine.Assets.Formats;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Tests.Assets;
using Korvendal.Engine.Web;
using Xunit;
using IPAddress = System.Net.IPAddress;
using IPEndPoint = System.Net.IPEndPoint;

namespace Korvendal.Engine.Tests.Web;

[Collection("World")]
public sealed class WebRequestTests : IDisposable
{
    private readonly Engine.World _world = new(new WorldOptions { FixedStep = true });
    private readonly Fixtures _files = new();

    /// <summary>Steps frames until the request has ended; the network keeps real time, so this may take several.</summary>
    private WebRequest Run(WebRequest request)
    {
        var operation = request.SendAsync();
        // A request must not be finished straight after sending, even one bound to fail; its end
        // is awaited by stepping frames.
        Assert.False(operation.IsDone);
        var done = SpinWait.SpinUntil(() =>
        {
            // Each frame advances the world by zero seconds, so waiting for the network costs no
            // game time.
            _world.RunFrame(0);
            return operation.IsDone;
        }, TimeSpan.FromSeconds(20));
        Assert.True(done, $"{request.Method} {request.Url} did not end.");
        // Progress reaches 1 for failed requests too, and the operation carries the same error as
        // its request.
        Assert.Equal(1f, operation.Progress);
        Assert.Equal(request.Error, operation.Error);
        return request;
    }

    /// <summary>
    /// Four fields parted by bars: method with path, content type, token and body. A header that
    /// was not sent leaves its field empty, as in "GET /hello?x=1||abc|".
    /// </summary>
    private static ServedAnswer Echo(ServedRequest r) => ServedAnswer.Text(
        $"{r.Method} {r.Path}|{r.Headers.GetValueOrDefault("Content-Type")}|{r.Headers.GetValueOrDefault("X-Token")}|{r.BodyText}", ("X-Served", "yes"));

    [Fact]
    public void A_get_gives_the_body_status_and_headers()
    {
        using var server = new LoopbackServer(Echo);
        var request = WebRequest.Get(server.Url + "hello?x=1");
        request.SetRequestHeader("X-Token", "abc");

        Run(request);

        Assert.Equal((WebRequestResult.Success, 200L, (string?)null), (request.Result, request.ResponseCode, request.Error));
        Assert.Equal("GET /hello?x=1||abc|", request.DownloadHandler.Text);
        // The server sent "X-Served"; the lookup in lower case shows that names are matched
        // without regard to case.
        Assert.Equal("yes", request.GetResponseHeader("x-served"));
        Assert.Equal((ulong)request.DownloadHandler.Data.Length, request.DownloadedBytes);
    }

    [Fact]
    public void Forms_post_url_encoded_or_as_multipart_with_files()
    {
        using var server = new LoopbackServer(Echo);

        var plain = Run(WebRequest.Post(server.Url + "form", new WebForm().AddField("name", "Ann Lee").AddField("score", 12)));
        var multipart = Run(WebRequest.Post(server.Url + "upload",
            new WebForm().AddField("id", "7").AddBinaryData("photo", [1, 2, 3], "p.png", "image/png")));

        Assert.Equal("POST /form|application/x-www-form-urlencoded||name=Ann%20Lee&score=12", plain.DownloadHandler.Text);
        var echoed = multipart.DownloadHandler.Text.Split('|');
        // The client chooses the boundary, so it is read back from the content type before the
        // expected body can be built.
        var boundary = echoed[1].Split("boundary=")[1];
        Assert.StartsWith("multipart/form-data", echoed[1]);
        // Every part opens with two dashes and the boundary, and the last line adds two more
        // dashes. Joining from field 3 on restores any bar that the body itself might contain.
        Assert.Equal(
            $"--{boundary}\r\nContent-Disposition: form-data; name=\"id\"\r\n\r\n7\r\n" +
            $"--{boundary}\r\nContent-Disposition: form-data; name=\"photo\"; filename=\"p.png\"\r\nContent-Type: image/png\r\n\r\n\u0001\u0002\u0003\r\n" +
            $"--{boundary}--\r\n", string.Join("|", echoed[3..]));
        Assert.Equal(1f, multipart.UploadProgress);
    }

    [Fact]
    public void Put_sends_its_bytes_and_head_gets_headers_only()
    {
        // For HEAD the server announces the 12 bytes of "twelve bytes" but sends none, so the
        // header says 12 while the data stays empty.
        using var server = new LoopbackServer(r => r.Method == "HEAD" ? ServedAnswer.Text("twelve bytes") : Echo(r));

        var put = Run(WebRequest.Put(server.Url + "data", Encoding.UTF8.GetBytes("payload")));
        var head = Run(WebRequest.Head(server.Url + "data"));

        Assert.Equal("PUT /data|application/octet-stream||payload", put.DownloadHandler.Text);
        Assert.Equal((ulong)7, put.UploadedBytes);
        Assert.Equal("12", head.GetResponseHeader("Content-Length"));
        Assert.Empty(head.DownloadHandler.Data);
    }

    [Fact]
    public void An_error_status_is_a_protocol_error_whose_body_stays_readable()
    {
        using var server = new LoopbackServer(_ => new ServedAnswer(404, "Not Found", Encoding.UTF8.GetBytes("no such page")));

        // A texture request is used on purpose: the 404 body must be kept as text and not decoded,
        // otherwise the outcome would be a data processing error.
        var request = Run(WebRequest.GetTexture(server.Url + "missing.png"));

        Assert.Equal((WebRequestResult.ProtocolError, 404L, "404 Not Found"), (request.Result, request.ResponseCode, request.Error));
        Assert.Equal("no such page", request.DownloadHandler.Text);
        Assert.Null(((DownloadHandlerTexture)request.DownloadHandler).Texture);
    }

    [Fact]
    public void No_listener_and_no_answer_are_connection_errors()
    {
        // Opening and closing a listener yields a port on which nothing should be listening, so
        // the connection is refused.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        using var silent = new LoopbackServer(_ => null);

        var refused = Run(WebRequest.Get($"http://127.0.0.1:{port}/"));
        var waiting = WebRequest.Get(silent.Url);
        // Counted in seconds of real time, as the frames stepped by Run advance the world by zero.
        waiting.Timeout = 1;
        Run(waiting);

        // The status stays 0 because no answer arrived.
        Assert.Equal((WebRequestResult.ConnectionError, 0L), (refused.Result, refused.ResponseCode));
        Assert.Contains($"127.0.0.1:{port}", refused.Error);
        Assert.Equal(WebRequestResult.ConnectionError, waiting.Result);
        Assert.Contains("timed out after 1 s", waiting.Error);
    }

    [Fact]
    public async Task A_server_whose_certificate_does_not_validate_is_a_connection_error()
    {
        // A self-signed certificate for the right host: the chain cannot be trusted, so nothing may be exchanged.
        using var key = System.Security.Cryptography.RSA.Create(2048);
        var request = new System.Security.Cryptography.X509Certificates.CertificateRequest(
            "CN=127.0.0.1", key, System.Security.Cryptography.HashAlgorithmName.SHA256, System.Security.Cryptography.RSASignaturePadding.Pkcs1);
        // Naming the loopback address makes the certificate match the host, and its dates span
        // yesterday to tomorrow, so neither name nor date can be the reason for refusal.
        var names = new System.Security.Cryptography.X509Certificates.SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var served = false;
        var token = TestContext.Current.CancellationToken;
        var server = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync(token);
            using var tls = new System.Net.Security.SslStream(client.GetStream());
            try
            {
                await tls.AuthenticateAsServerAsync(certificate);
                // Becomes true only if a decrypted byte of the request arrives; a client that
                // closes after the handshake gives a read of 0.
                served = await tls.ReadAsync(new byte[64], token) > 0;
            }
            catch (IOException)
            {
                // The client gives up during the handshake, as it should.
            }
            catch (System.Security.Authentication.AuthenticationException)
            {
            }
        }, token);
        try
        {
            var port = ((IPEndPoint)listener.LocalEndpoint).Port;
            var get = Run(WebRequest.Get($"https://127.0.0.1:{port}/secret"));
            // The flag is written by the server task, so that task must finish before the flag is
            // checked.
            await server.WaitAsync(TimeSpan.FromSeconds(10), token);

            Assert.Equal((WebRequestResult.ConnectionError, 0L), (get.Result, get.ResponseCode));
            Assert.False(served, "the request was sent over a connection that did not validate");
        }
        finally
        {
            listener.Stop();
        }
    }

    [Fact]
    public void File_urls_read_from_disk()
    {
        var path = _files.Write("page.txt", Encoding.UTF8.GetBytes("from disk"));

        // A file that is found reports status 200 like a web answer, and a missing one counts as a
        // connection error.
        var found = Run(WebRequest.Get(new Uri(path).AbsoluteUri));
        var missing = Run(WebRequest.Get(new Uri(path + ".gone").AbsoluteUri));

        Assert.Equal((WebRequestResult.Success, 200L, "from disk"), (found.Result, found.ResponseCode, found.DownloadHandler.Text));
        Assert.Equal(WebRequestResult.ConnectionError, missing.Result);
        Assert.Contains("page.txt.gone does not exist", missing.Error);
    }

    [Fact]
    public void Texture_and_bundle_handlers_make_their_assets_and_refuse_damaged_ones()
    {
        // The picture has red in row 0 and blue in row 1. The texture counts rows the other way,
        // so its pixel (0, 0) is expected to be blue.
        var png = Fixtures.Picture(1, 2, (_, y) => y == 0 ? new Color32(255, 0, 0) : new Color32(0, 0, 255));
        var bundle = File.ReadAllBytes(_files.Bundle("web.bundle", "web/remote", [], [("note.txt", "TextAsset")], ("note.txt", Encoding.UTF8.GetBytes("remote"))));
        using var server = new LoopbackServer(r => r.Path switch
        {
            "/pic.png" => new ServedAnswer(200, "OK", png),
            "/bad.png" => new ServedAnswer(200, "OK", png[..20]),
            "/b.bundle" => new ServedAnswer(200, "OK", bundle),
            _ => new ServedAnswer(200, "OK", [1, 2, 3]),
        });

        var picture = Run(WebRequest.GetTexture(server.Url + "pic.png"));
        var broken = Run(WebRequest.GetTexture(server.Url + "bad.png"));
        var remote = Run(WebRequest.GetBundle(server.Url + "b.bundle"));
        var notBundle = Run(WebRequest.GetBundle(server.Url + "junk"));

        var texture = ((DownloadHandlerTexture)picture.DownloadHandler).Texture!;
        Assert.Equal((new Color32(0, 0, 255), new Color32(255, 0, 0)), (texture.GetPixel32(0, 0), texture.GetPixel32(0, 1)));
        // The transfer itself succeeded with status 200; the failure comes from turning the bytes
        // into an asset, and the error starts with the address.
        Assert.Equal(WebRequestResult.DataProcessingError, broken.Result);
        Assert.StartsWith(server.Url + "bad.png: ", broken.Error);
        var loaded = ((DownloadHandlerBundle)remote.DownloadHandler).Bundle!;
        try
        {
            // The asset was stored as "note.txt" and is found without its extension.
            Assert.Equal("remote", loaded.LoadAsset<TextAsset>("note")!.Text);
        }
        finally
        {
            // Unloading in a finally block releases the bundle even when the assertion fails.
            loaded.Unload(true);
        }
        Assert.Equal(WebRequestResult.DataProcessingError, notBundle.Result);
        Assert.Contains(server.Url + "junk: not a valid bundle", notBundle.Error);
    }

    [Fact]
    public void A_routine_waits_on_a_request()
    {
        using var server = new LoopbackServer(Echo);
        var request = WebRequest.Get(server.Url + "routine");
        string? seen = null;
        // The text is read only once the routine resumes, so a routine that went on too early
        // would not see the whole answer.
        _world.Routines.Start(null, Await(request.SendAsync(), () => seen = request.DownloadHandler.Text));

        Assert.True(SpinWait.SpinUntil(() =>
        {
            _world.RunFrame(0);
            return seen is not null;
        }, TimeSpan.FromSeconds(20)));
        Assert.Equal("GET /routine|||", seen);
    }

    private static System.Collections.IEnumerator Await(LoadOperation operation, Action then)
    {
        // The first step hands the operation to the scheduler; the action runs on the next resume,
        // which should come when the operation is done.
        yield return operation;
        then();
    }

    public void Dispose()
    {
        _world.Dispose();
        _files.Dispose();
    }
}
