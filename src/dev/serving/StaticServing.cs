/*
 * Changes a given serve command in place so that it can serve the static tree, the gate or both.
 * The command must already have a "--gate-port" option and a folder argument, since First throws
 * without them. The new action starts the StaticServer first, then hands over to the command's
 * earlier action for the gate or waits for cancellation, and disposes the StaticServer on the way
 * out.
 */
using System.CommandLine;
using System.CommandLine.Invocation;

namespace Korvendal.Dev.Serving;

/// <summary>
/// Adds <c>--port N</c> to the serve command: OUT/server as static files on loopback beside the gate. Either port may
/// be given alone.
/// </summary>
public static class StaticServing
{
    public static Command Extend(Command serve)
    {
        var port = new Option<int>("--port") { Description = "The loopback port of the static server tree (OUT/server); 0 picks a free one." };
        serve.Options.Add(port);
        var gatePort = serve.Options.First(o => o.Name == "--gate-port");
        // Once "--port" may stand alone, a required gate port would make the parser reject the
        // command line before the action runs.
        gatePort.Required = false;
        // Taken before SetAction replaces it; read later, it would be the new action, which would
        // then call itself.
        var gate = serve.Action as AsynchronousCommandLineAction;
        var output = serve.Arguments.OfType<Argument<DirectoryInfo>>().First();
        serve.Description = "Serves OUT/server as static files and the local gate, on loopback.";
        serve.SetAction(async (parse, cancel) =>
        {
            var wantsGate = parse.GetResult(gatePort) is not null;
            if (parse.GetResult(port) is null && !wantsGate)
            {
                await Console.Error.WriteLineAsync("serve: give --port for the server tree, --gate-port for the gate, or both.");
                return 2;
            }
            StaticServer? files = null;
            if (parse.GetResult(port) is not null)
            {
                var root = Path.Combine(parse.GetValue(output)!.FullName, "server");
                if (!Directory.Exists(root))
                {
                    await Console.Error.WriteLineAsync($"There is no {root}: run pack first, or name the folder pack wrote.");
                    return 2;
                }
                files = await StaticServer.StartAsync(root, parse.GetValue(port));
                Console.WriteLine($"files on {files.BaseUrl}");
            }
            try
            {
                // The gate's action decides how long the command runs and its exit code; the files
                // stay served until it returns.
                if (wantsGate && gate is not null)
                    return await gate.InvokeAsync(parse, cancel);
                await Task.Delay(Timeout.Infinite, cancel).ContinueWith(_ => { }, TaskScheduler.Default);
                return 0;
            }
            finally
            {
                if (files is not null)
                    await files.DisposeAsync();
            }
        });
        return serve;
    }
}
