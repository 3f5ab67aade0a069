using System.Globalization;
using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using Korvendal.Dev.Services;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

namespace Korvendal.Dev.Serving;

/// <summary>
/// The server tree as static files on loopback, as any web server or CDN would serve it, with the operator's
/// services beside it under the same address: the version query, activation records and beacons, error reports,
/// the voice files, the avatar photos, a stand-in of the speech-recognition service, and the gate's address for the sample.
/// </summary>
public sealed partial class LocalServer : IAsyncDisposable
{
    public const string GatePath = "/gate.json";

    private const string NoteKey = "korvendal.note";

    private readonly WebApplication _app;

    private LocalServer(WebApplication app, int port)
    {
        _app = app;
        Port = port;
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    /// <summary>Serves the tree <paramref name="root"/> alone on 127.0.0.1; port 0 picks a free one.</summary>
    public static Task<LocalServer> StartAsync(string root, int port) => StartAsync(new LocalServerOptions { Root = root, Port = port });

    public static async Task<LocalServer> StartAsync(LocalServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var root = Path.GetFullPath(options.Root);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, options.Port));
        var app = builder.Build();

        // The client joins "/_Linux/…" to an address that already ends in "/"; a static tree on any web server
        // forgives the doubled slash, and so does this one.
        app.Use((context, next) =>
        {
            if (context.Request.Path.Value is { } path && path.Contains("//", StringComparison.Ordinal))
                context.Request.Path = new PathString(DoubledSlashes().Replace(path, "/"));
            return next(context);
        });
        if (options.PathBase.Length > 0)
            app.UsePathBase(options.PathBase);
        if (options.Log is { } log)
        {
            app.Use((context, next) =>
            {
                // Told as the answer starts, so that whoever got an answer can count on its line being there.
                context.Response.OnStarting(() =>
                {
                    log(Line(context));
                    return Task.CompletedTask;
                });
                return next(context);
            });
        }
        if (options.Services is { } settings)
        {
            var version = new VersionService(settings, () => VersionText(root), options.Time);
            var reports = new ReportService(settings);
            var bugs = new BugLogService(settings);
            var voices = new VoiceFileService();
            var photos = new PhotoService(settings.PhotoSigningKey, options.Time);
            var speech = new SpeechService();
            app.Use(async (context, next) =>
            {
                var request = context.Request;
                var answer = request.Path.Value switch
                {
                    VersionService.Path => HttpMethods.IsGet(request.Method) ? version.Answer(request.Query) : NotAllowed("GET"),
                    ReportService.Path when !HttpMethods.IsPost(request.Method) => NotAllowed("POST"),
                    ReportService.Path => reports.Answer(await FieldAsync(request, "data")),
                    BugLogService.Path when !HttpMethods.IsPost(request.Method) => NotAllowed("POST"),
                    BugLogService.Path => request.HasFormContentType ? bugs.Answer(await request.ReadFormAsync()) : BugLogService.NoForm,
                    VoiceFileService.UploadPath when HttpMethods.IsPost(request.Method) => await voices.UploadAsync(request),
                    { } path when path.StartsWith(VoiceFileService.FilesPrefix, StringComparison.Ordinal) && HttpMethods.IsGet(request.Method) => voices.Download(path),
                    PhotoService.DownloadPath when HttpMethods.IsPost(request.Method) => await photos.DownloadAsync(request),
                    PhotoService.UploadPath when HttpMethods.IsPost(request.Method) => await photos.UploadAsync(request),
                    SpeechService.TokenPath when HttpMethods.IsPost(request.Method) => await speech.TokenAsync(request),
                    SpeechService.RecognitionPath when HttpMethods.IsPost(request.Method) => await speech.RecognitionAsync(request),
                    GatePath when options.GatePort is { } gate => ServiceAnswer.Json(200, $$"""{"host":"127.0.0.1","port":{{gate}}}""", $"gate 127.0.0.1:{gate}"),
                    _ => null,
                };
                if (answer is null)
                {
                    await next(context);
                    return;
                }
                context.Items[NoteKey] = answer.Note;
                context.Response.StatusCode = answer.Status;
                context.Response.ContentType = answer.ContentType;
                if (answer.Bytes is { } bytes)
                    await context.Response.Body.WriteAsync(bytes);
                else
                    await context.Response.WriteAsync(answer.Body);
            });
        }
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(root),
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
            ContentTypeProvider = new FileExtensionContentTypeProvider(),
        });
        await app.StartAsync();
        var address = app.Urls.Select(u => new Uri(u)).First();
        return new LocalServer(app, address.Port);
    }

    /// <summary>
    /// The text of the tree's "ResVersion", read at each query so that a tree packed again while it is served is
    /// answered for at once. The platform folder is the tree's only one, or "_Linux" among several.
    /// </summary>
    public static string? VersionText(string root)
    {
        var candidates = Directory.Exists(root)
            ? Directory.EnumerateDirectories(root, "_*").Where(d => File.Exists(Path.Combine(d, "_Hash", "ResVersion"))).Order(StringComparer.Ordinal).ToList()
            : [];
        var folder = candidates.Count == 1 ? candidates[0] : candidates.FirstOrDefault(d => Path.GetFileName(d) == "_Linux");
        if (folder is null)
            return null;
        try
        {
            return File.ReadAllText(Path.Combine(folder, "_Hash", "ResVersion"), Encoding.UTF8);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private static async Task<string?> FieldAsync(HttpRequest request, string name)
    {
        if (!request.HasFormContentType)
            return null;
        var form = await request.ReadFormAsync();
        return form.TryGetValue(name, out var value) ? value.ToString() : null;
    }

    private static ServiceAnswer NotAllowed(string method) => ServiceAnswer.Text(405, $"use {method}", $"refused: not {method}");

    /// <summary>Method, path, status and what the service made of it; never the query, which carries the signature.</summary>
    private static string Line(HttpContext context)
    {
        var request = context.Request;
        var line = new StringBuilder()
            .Append(request.Method).Append(' ').Append(request.PathBase).Append(request.Path).Append(' ')
            .Append(context.Response.StatusCode.ToString(CultureInfo.InvariantCulture));
        if (context.Items.TryGetValue(NoteKey, out var note))
            line.Append(' ').Append(note);
        else if (context.Response.ContentLength is { } length)
            line.Append(' ').Append(length.ToString(CultureInfo.InvariantCulture)).Append(" bytes");
        return line.ToString();
    }

    [GeneratedRegex("/{2,}")]
    private static partial Regex DoubledSlashes();
}
