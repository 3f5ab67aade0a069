/*
 * Builds the "serve" command, whose action checks its input, starts what was asked for and then
 * waits until it is cancelled. The checks come first: at least one port option, a settings file
 * under "app" and, for the files, a "server" folder. Then the gate starts before the LocalServer,
 * because the LocalServer is told the gate's actual port. PathBaseOf turns the packed address into
 * the path the LocalServer answers under. A refusal prints one sentence to standard error and
 * gives exit code 2, while a cancelled run gives 0.
 */
using System.CommandLine;
using Korvendal.Dev.Gate;
using Korvendal.Dev.Services;
using Korvendal.Host.Core.Settings;
using Korvendal.Host.Net.Cipher;

namespace Korvendal.Dev.Serving;

/// <summary>
/// <c>serve OUT [--port N] [--gate-port N]</c>: OUT/server as static files with the operator's services beside them,
/// and the local gate, on loopback, until the process is told to stop. Keys and gate constants come from
/// OUT/app/settings.json; the address under which pack placed everything gives the services their path.
/// </summary>
public static class ServeCommand
{
    public const int Refused = 2;

    public static Command Create()
    {
        var output = new Argument<DirectoryInfo>("OUT") { Description = "The folder that pack wrote: server/ is served, app/settings.json holds the keys and gate constants." };
        var port = new Option<int>("--port") { Description = "The loopback port of the server tree and the services; 0 picks a free one." };
        var gatePort = new Option<int>("--gate-port") { Description = "The loopback port of the gate; 0 picks a free one." };
        var command = new Command("serve", "Serves OUT/server, the operator's services and the local gate, on loopback.") { output, port, gatePort };
        command.SetAction(async (parse, cancel) =>
        {
            // Asks whether the option was given at all, since the value alone cannot tell: "--port
            // 0" asks for a free port, and a missing option also reads as 0.
            var wantsFiles = parse.GetResult(port) is not null;
            var wantsGate = parse.GetResult(gatePort) is not null;
            if (!wantsFiles && !wantsGate)
                return await RefuseAsync("serve: give --port for the server tree and services, --gate-port for the gate, or both.");
            var folder = parse.GetValue(output)!.FullName;
            var app = Path.Combine(folder, "app");
            var root = Path.Combine(folder, "server");
            if (!File.Exists(Path.Combine(app, JsonHostSettings.FileName)))
                return await RefuseAsync($"There is no {Path.Combine(app, JsonHostSettings.FileName)}: run pack first, or name the folder pack wrote.");
            if (wantsFiles && !Directory.Exists(root))
                return await RefuseAsync($"There is no {root}: run pack first, or name the folder pack wrote.");
            var settings = JsonHostSettings.Load(app);

            // Both are declared outside the try so that the finally can dispose whichever was
            // started, also when the gate constants are refused or the LocalServer fails to start
            // after the gate is up.
            GateServer? gate = null;
            LocalServer? files = null;
            try
            {
                if (wantsGate)
                {
                    if (!GateConstants.TryRead(settings, out var constants, out var error))
                        return await RefuseAsync(error!);
                    gate = GateServer.Start(parse.GetValue(gatePort), constants, log: Console.Error.WriteLine);
                    Console.WriteLine($"gate on 127.0.0.1:{gate.Port}");
                }
                if (wantsFiles)
                {
                    files = await LocalServer.StartAsync(new LocalServerOptions
                    {
                        Root = root,
                        Port = parse.GetValue(port),
                        Services = ServiceSettings.From(settings),
                        GatePort = gate?.Port,
                        PathBase = PathBaseOf(settings),
                        Log = Console.WriteLine,
                    });
                    Console.WriteLine($"files and services on {files.BaseUrl}");
                }
                // The cancelled delay would throw when awaited; the empty continuation ends
                // normally instead, so the finally runs and the exit code is 0.
                await Task.Delay(Timeout.Infinite, cancel).ContinueWith(_ => { }, TaskScheduler.Default);
                return 0;
            }
            finally
            {
                if (files is not null)
                    await files.DisposeAsync();
                gate?.Dispose();
            }
        });
        return command;
    }

    /// <summary>The path of the address pack was given ("/game" for http://127.0.0.1:8080/game), or "" for none.</summary>
    public static string PathBaseOf(IHostSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var address = settings.GetText("endpoints.common");
        if (address is null || !Uri.TryCreate(address, UriKind.Absolute, out var uri))
            return string.Empty;
        // An address ending in "/game/" gives "/game". One without a path has the absolute path
        // "/", which trims to "", and LocalServer then sets no path base.
        return uri.AbsolutePath.TrimEnd('/');
    }

    private static async Task<int> RefuseAsync(string sentence)
    {
        await Console.Error.WriteLineAsync(sentence);
        return Refused;
    }
}
