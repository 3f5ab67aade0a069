using System.Runtime.InteropServices;
using Korvendal.Client.CommandLine;
using Korvendal.Desktop.Window;
using Korvendal.Engine;

namespace Korvendal.Client;

/// <summary>
/// The program: reads the command line, builds the client, runs it, and turns what the machine lacks into one
/// sentence and a non-zero exit code. SIGTERM and SIGINT end the run as a quit does: the quit hooks run and
/// the exit code is 0, within <see cref="QuitDeadline"/> even if a hook hangs.
/// </summary>
public static class ClientProgram
{
    public const int MissingRequirement = 1;

    public static readonly TimeSpan QuitDeadline = TimeSpan.FromSeconds(2);

    /// <summary>Runs the client; <paramref name="startup"/> is the host's hook, called once everything is in place.</summary>
    public static int Run(string[] args, Action<ClientApp>? startup = null)
    {
        var parsed = ClientCommandLine.Parse(args, Console.Out, Console.Error);
        if (!parsed.ShouldRun)
            return parsed.ExitCode;

        using var stop = new CancellationTokenSource();
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => RequestStop(context, stop));
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => RequestStop(context, stop));

        ClientApp app;
        try
        {
            app = new ClientApp(parsed.Options!);
        }
        catch (DisplayUnavailableException e)
        {
            return Refuse(e.Message);
        }
        catch (GraphicsUnavailableException e)
        {
            return Refuse(e.Message);
        }
        catch (DllNotFoundException)
        {
            return Refuse("A native library is missing: run scripts/setup and scripts/build again, or pass --headless.");
        }

        using (app)
            return app.Run(startup, stop.Token);
    }

    private static void RequestStop(PosixSignalContext context, CancellationTokenSource stop)
    {
        // Cancelling the default action keeps the process alive until the loop has run the quit hooks.
        context.Cancel = true;
        if (stop.IsCancellationRequested)
            return;
        stop.Cancel();
        var watchdog = new Thread(() =>
        {
            Thread.Sleep(QuitDeadline - TimeSpan.FromMilliseconds(150));
            Log.Warning("The quit hooks did not finish in time; the client ends without them.");
            Environment.Exit(0);
        })
        { IsBackground = true, Name = "quit deadline" };
        watchdog.Start();
    }

    private static int Refuse(string sentence)
    {
        Console.Error.WriteLine($"korvendal: {char.ToLowerInvariant(sentence[0])}{sentence[1..]}");
        return MissingRequirement;
    }
}
