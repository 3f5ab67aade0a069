using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Korvendal.Dev.Packing;

namespace Korvendal.EndToEnd.Tests;

/// <summary>
/// One start-up's surroundings in a temporary folder: a copy of the test content that a test may change, packed for
/// a free loopback port; the client's data folder; and the servers, started when the test says.
/// </summary>
internal sealed class Stage : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("korvendal-stage-").FullName;
    private readonly List<IDisposable> _owned = [];

    public const int Width = 540;
    public const int Height = 960;

    /// <param name="content">"content", the least content there is, or "sample", the sample game; both are copied beside the tests.</param>
    public Stage(string content = "content")
    {
        Content = Path.Combine(_root, "content");
        CopyTree(Path.Combine(AppContext.BaseDirectory, content), Content);
        Output = Path.Combine(_root, "out");
        Data = Path.Combine(_root, "data");
        Directory.CreateDirectory(Data);
        Port = FreePort();
    }

    public string Content { get; }

    public string Output { get; }

    public string Data { get; }

    public int Port { get; }

    public string ServicesUrl => $"http://127.0.0.1:{Port}";

    /// <summary>The platform folder of the server tree.</summary>
    public string Tree => Path.Combine(Output, "server", "_Linux");

    public string Version { get; private set; } = string.Empty;

    /// <summary>Packs the content as <c>korvendal-dev pack CONTENT OUT --services URL</c> does.</summary>
    public Stage Pack(bool reviewMode = false)
    {
        var settingsPath = Path.Combine(Content, "settings.json");
        var settings = JsonNode.Parse(File.ReadAllText(settingsPath))!.AsObject();
        settings["reviewMode"] = reviewMode;
        File.WriteAllText(settingsPath, settings.ToJsonString());
        Version = new Packer(Content, Output, ServicesUrl, "Linux", TextWriter.Null).Run().Version;
        return this;
    }

    /// <summary>Adds a built-in text to the packed application, as a build of a channel supplies its "SPID".</summary>
    public void BuiltInText(string name, string text)
    {
        var folder = Path.Combine(Output, "app", "builtin");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, name), text);
    }

    public ServerProcess StartServer() => Own(ServerProcess.Start(Output, Port));

    /// <summary>The real client in a window on the test's display, every frame 1/60 s so that timed notices pass quickly.</summary>
    public ClientProcess StartClient() => StartClient(Data);

    /// <summary>The same, for another player: a data folder of its own and, if given, changes to its environment.</summary>
    public ClientProcess StartClient(string data, Action<IDictionary<string, string?>>? environment = null, params string[] more)
    {
        Directory.CreateDirectory(data);
        return Own(ClientProcess.Client(["--app", Path.Combine(Output, "app"), "--data", data, "--size", $"{Width}x{Height}", "--fixed-step", .. more], environment));
    }

    /// <summary>A folder of the stage's own, made empty.</summary>
    public string Folder(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;

    /// <summary>
    /// The client's window, once the host's root object has had its first frame: before that the window may still be
    /// replaced while the graphics start.
    /// </summary>
    public ClientWindow WindowOf(ClientProcess client)
    {
        client.WaitForLine("@@!!GfxInfo|");
        return ClientWindow.Of(client, Width, Height, _root);
    }

    public void Dispose()
    {
        for (var i = _owned.Count - 1; i >= 0; i--)
            _owned[i].Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private T Own<T>(T thing)
        where T : IDisposable
    {
        _owned.Add(thing);
        return thing;
    }

    /// <summary>A port nobody listens on now; the system hands out a new one for each listener on port 0.</summary>
    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
