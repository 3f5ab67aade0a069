/*
 * Checks that a path in the packed service address ends up in front of each request the server
 * answers. One test packs with several addresses and reads the path back from the packed
 * application's settings. The other starts a server under /game and asks it for a version and a
 * file.
 */
using Korvendal.Dev.Services;
using Korvendal.Dev.Serving;
using Korvendal.Dev.Tests.Support;
using Korvendal.Host.Core.Settings;

namespace Korvendal.Dev.Tests.Serving;

/// <summary>Content packed for an address with a path is served under that path, services and files alike.</summary>
public sealed class PathBaseTests
{
    [Theory]
    [InlineData("http://127.0.0.1:9", "")]
    [InlineData("http://127.0.0.1:9/", "")]
    [InlineData("http://127.0.0.1:9/game", "/game")]
    [InlineData("http://127.0.0.1:9/a/b/", "/a/b")]
    public void The_path_comes_from_the_address_pack_was_given(string services, string pathBase)
    {
        // Nothing connects to port 9; the address is only written by pack and read back. A closing
        // slash is dropped, so /a/b/ gives /a/b and a bare slash gives an empty path.
        using var tree = new ContentTree().Sample();
        tree.Pack(services);

        Assert.Equal(pathBase, ServeCommand.PathBaseOf(JsonHostSettings.Load(Path.Combine(tree.Output, "app"))));
    }

    [Fact]
    public async Task Files_and_the_version_query_answer_under_the_path()
    {
        using var tree = new ContentTree().Sample();
        var version = tree.Pack("http://127.0.0.1:9/game").Version;
        var lines = new List<string>();
        // Declared after the tree, so it is disposed first and stops before its folder is deleted.
        await using var server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Root = Path.Combine(tree.Output, "server"),
            Services = new ServiceSettings("sign-me"),
            PathBase = "/game",
            Log = line => { lock (lines) lines.Add(line); },
        });
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        // No clock is handed to this server, so the query has to carry the real time to count as
        // fresh.
        var time = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var sign = PackRun.Md5(PackRun.Md5($"sign-me{time}555555"));

        var reply = await http.GetStringAsync($"game/res/version.php?spid=test&cpp=1&group_id=az&v=2&sign={sign}&time={time}&random=555555", TestContext.Current.CancellationToken);
        var file = await http.GetStringAsync("game/_Linux/_Hash/ResVersion", TestContext.Current.CancellationToken);

        Assert.Equal("|" + version, reply);
        Assert.Equal(version, file);
        // The server may still log from another thread, so reading the list takes the same lock as
        // adding to it.
        lock (lines)
            Assert.Contains($"GET /game/_Linux/_Hash/ResVersion 200 {version.Length} bytes", lines);
    }
}
