using System.Net;
using System.Net.Sockets;
using Korvendal.Host.Net.Cipher;

namespace Korvendal.Dev.Gate;

/// <summary>
/// A local game gate on loopback for development and tests: several clients at once, each keyed on arrival, pinged
/// back, checked and answered by a small table of protocol handlers.
/// </summary>
public sealed class GateServer : IDisposable
{
    private readonly TcpListener listener;
    private readonly GateCipher cipher;
    private readonly CancellationTokenSource stop = new();
    private readonly Lock clientsLock = new();
    private readonly List<GateClient> clients = [];
    private readonly Action<string>? log;
    private readonly Task acceptLoop;
    private int nextId;
    private int unansweredPings;

    private GateServer(int port, GateConstants constants, GateProtocols protocols, Action<string>? log)
    {
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        cipher = new GateCipher(constants);
        Protocols = protocols;
        this.log = log;
        acceptLoop = AcceptAsync();
    }

    /// <summary>The port it listens on; the one the system picked when started with port 0.</summary>
    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public GateProtocols Protocols { get; }

    /// <summary>When off, pings go unanswered, so that a client's ping timeout can be tried.</summary>
    public bool AnswerPings { get; set; } = true;

    /// <summary>
    /// Pings that arrived while <see cref="AnswerPings"/> was off: the way to know the gate has let one go, since a
    /// client counts its ping outstanding from the moment it queues it.
    /// </summary>
    public int UnansweredPings => Volatile.Read(ref unansweredPings);

    public IReadOnlyList<GateClient> Clients
    {
        get
        {
            lock (clientsLock)
                return [.. clients];
        }
    }

    /// <summary>Listens on 127.0.0.1:<paramref name="port"/> with the sample's protocols unless others are given.</summary>
    public static GateServer Start(int port, GateConstants settings, GateProtocols? protocols = null, Action<string>? log = null) =>
        new(port, settings, protocols ?? SampleProtocols.Create(), log);

    /// <summary>Calls a client protocol on every logged-in connection.</summary>
    public void Broadcast(string name, params object?[] args)
    {
        foreach (var client in Clients)
        {
            if (client.PlayerName is not null)
                client.Call(name, args);
        }
    }

    /// <summary>Closes every connection, as a gate that goes away would.</summary>
    public void DropAll()
    {
        foreach (var client in Clients)
            client.Close("dropped");
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        DropAll();
        try
        {
            acceptLoop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    internal void Write(string line) => log?.Invoke("[gate] " + line);

    internal void CountUnansweredPing() => Interlocked.Increment(ref unansweredPings);

    internal void Forget(GateClient client)
    {
        lock (clientsLock)
            clients.Remove(client);
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listener.AcceptSocketAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            socket.NoDelay = true;
            var client = new GateClient(Interlocked.Increment(ref nextId), socket, this, cipher, (ushort)Random.Shared.Next(65536));
            lock (clientsLock)
                clients.Add(client);
            Write($"client {client.Id} connected");
            _ = Task.Run(() => client.RunAsync(stop.Token));
        }
    }
}
