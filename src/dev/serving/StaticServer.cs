/*
 * Serves one folder over HTTP on loopback, with no services beside it. StartAsync is the way in:
 * it builds the web application, starts it and wraps it with the port it really got. The instance
 * owns the application from then on, so the caller must dispose it to stop listening.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

namespace Korvendal.Dev.Serving;

/// <summary>The server tree as static files on loopback: what any static web server or CDN would serve.</summary>
public sealed class StaticServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private StaticServer(WebApplication app, int port)
    {
        _app = app;
        Port = port;
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    /// <summary>Serves <paramref name="root"/> on 127.0.0.1; port 0 picks a free one.</summary>
    public static async Task<StaticServer> StartAsync(string root, int port)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        var files = new PhysicalFileProvider(Path.GetFullPath(root));
        // Files with an unknown extension, or none, would be answered with 404 by default; here
        // they go out as plain bytes.
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = files,
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
            ContentTypeProvider = new FileExtensionContentTypeProvider(),
        });
        await app.StartAsync();
        // Read only after the start: with port 0 the real number is not known until the socket is
        // bound.
        var address = app.Urls.Select(u => new Uri(u)).First();
        return new StaticServer(app, address.Port);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
