/*
 * Builds the command that runs a GateServer until cancelled. Its action first checks that the
 * packed settings file exists and yields gate constants, and returns 2 with a line on standard
 * error if either fails; only then does it open the port.
 */
using System.CommandLine;
using Korvendal.Host.Core.Settings;
using Korvendal.Host.Net.Cipher;

namespace Korvendal.Dev.Gate;

/// <summary>
/// <c>serve OUT --gate-port N</c>: the local gate on loopback with the gate constants of OUT/app/settings.json,
/// until the process is told to stop.
/// </summary>
public static class ServeCommand
{
    public static Command Create()
    {
        var output = new Argument<DirectoryInfo>("OUT") { Description = "The folder that pack wrote: its app/settings.json holds the gate constants." };
        var gatePort = new Option<int>("--gate-port") { Description = "The loopback port of the gate; 0 picks a free one.", Required = true };
        var command = new Command("serve", "Serves the local gate on loopback.") { output, gatePort };
        command.SetAction(async (parse, cancel) =>
        {
            var app = Path.Combine(parse.GetValue(output)!.FullName, "app");
            if (!File.Exists(Path.Combine(app, JsonHostSettings.FileName)))
            {
                await Console.Error.WriteLineAsync($"There is no {Path.Combine(app, JsonHostSettings.FileName)}: run pack first, or name the folder pack wrote.");
                return 2;
            }
            if (!GateConstants.TryRead(JsonHostSettings.Load(app), out var constants, out var error))
            {
                await Console.Error.WriteLineAsync(error);
                return 2;
            }
            using var gate = GateServer.Start(parse.GetValue(gatePort), constants, log: Console.Error.WriteLine);
            // The port is read back from the gate because with --gate-port 0 it is known only once
            // the listener has started. The gate's log goes to standard error, which keeps it
            // apart from this line.
            Console.WriteLine($"gate on 127.0.0.1:{gate.Port}");
            try
            {
                // This delay ends only by cancellation, so the exception caught below is the
                // normal way out; leaving the scope then disposes the gate, which closes its
                // clients.
                await Task.Delay(Timeout.Infinite, cancel);
            }
            catch (OperationCanceledException)
            {
            }
            return 0;
        });
        return command;
    }
}
