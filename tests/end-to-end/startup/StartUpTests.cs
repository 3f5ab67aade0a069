namespace Korvendal.EndToEnd.Tests.StartUp;

/// <summary>
/// The real client in a window against the real local servers, from an empty data folder to the scripts' "Main"
/// and back again: what it asks the servers for, and what it no longer asks for once it has it.
/// </summary>
public sealed class StartUpTests : IDisposable
{
    private readonly Stage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_cold_start_reaches_the_scripts_and_a_warm_start_fetches_nothing_but_the_version()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "There is no X server to open the window on; ./test brings one.");
        _stage.Pack();
        var server = _stage.StartServer();

        var cold = Run(server);

        Assert.Contains(cold, r => r.StartsWith($"GET /res/version.php 200 spid=", StringComparison.Ordinal) && r.EndsWith(" version " + _stage.Version, StringComparison.Ordinal));
        Assert.Contains(cold, r => r.StartsWith($"GET /_Linux/_Hash/VersionInfoX_{_stage.Version} 200", StringComparison.Ordinal));
        Assert.Single(cold, r => r.StartsWith("POST /report 200 active ", StringComparison.Ordinal));
        // The start-up beacons, each once: "1" after the activation record, "2" with the steps of the flow.
        string[] beacons = ["1 state 1", .. Enumerable.Range(1, 8).Select(state => $"2 state {state}")];
        Assert.Equal(beacons.Select(b => $"POST /report 200 rbi mark 1 value {b} num 0"), cold.Where(r => r.Contains(" rbi ", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        Assert.True(cold.Count(r => r.StartsWith("GET /_Linux/_Hash/", StringComparison.Ordinal)) > 1, "The cold start downloaded no package:\n" + string.Join('\n', cold));
        Assert.DoesNotContain(cold, r => r.Contains(" 403 ", StringComparison.Ordinal) || r.Contains(" 400 ", StringComparison.Ordinal));

        var warm = Run(server);

        Assert.Contains(warm, r => r.StartsWith("GET /res/version.php 200 ", StringComparison.Ordinal));
        // The version file alone: every package is in the cache with the CRC that the version file names.
        var file = Assert.Single(warm, r => r.StartsWith("GET /_Linux/", StringComparison.Ordinal));
        Assert.StartsWith($"GET /_Linux/_Hash/VersionInfoX_{_stage.Version} ", file);
        // Activation and start-up beacons went out once for the installation.
        Assert.DoesNotContain(warm, r => r.StartsWith("POST /report", StringComparison.Ordinal));
    }

    [Fact]
    public void After_a_script_changes_a_start_fetches_the_new_version_and_what_changed_alone()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "There is no X server to open the window on; ./test brings one.");
        _stage.Pack();
        var server = _stage.StartServer();
        Run(server);
        var before = Directory.GetFiles(Path.Combine(_stage.Tree, "_Hash")).Select(Path.GetFileName).ToHashSet();

        File.AppendAllText(Path.Combine(_stage.Content, "script", "Main.lua"), "\n-- a change\n");
        _stage.Pack();
        var changed = Directory.GetFiles(Path.Combine(_stage.Tree, "_Hash")).Select(Path.GetFileName).Where(n => !before.Contains(n) && n != "ResVersion").Order(StringComparer.Ordinal);
        var fetched = Run(server).Where(r => r.StartsWith("GET /_Linux/_Hash/", StringComparison.Ordinal))
            .Select(r => r.Split(' ')[1]["/_Linux/_Hash/".Length..]).Order(StringComparer.Ordinal);

        // The version file under its new name, and the script package under its new CRC name.
        Assert.Equal(changed, fetched);
        Assert.Equal(2, fetched.Count());
    }

    [Fact]
    public void The_review_mode_starts_from_the_in_app_package_without_a_single_request()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "There is no X server to open the window on; ./test brings one.");
        _stage.Pack(reviewMode: true);
        var server = _stage.StartServer();

        var requests = Run(server);

        Assert.Empty(requests);
    }

    [Fact]
    public void A_query_the_service_refuses_falls_back_to_the_trees_version_text()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "There is no X server to open the window on; ./test brings one.");
        _stage.Pack();
        var server = _stage.StartServer();
        // The client was built with another key than the service knows, as an old build would be.
        var settings = Path.Combine(_stage.Output, "app", "settings.json");
        File.WriteAllText(settings, File.ReadAllText(settings).Replace("0f1e2d3c4b5a69788796a5b4c3d2e1f0", "ffffffffffffffffffffffffffffffff", StringComparison.Ordinal));

        var requests = Run(server);

        Assert.Contains("GET /res/version.php 403 refused: bad sign", requests);
        Assert.Contains(requests, r => r.StartsWith($"GET /_Linux/_Hash/ResVersion 200", StringComparison.Ordinal));
        Assert.Contains(requests, r => r.StartsWith($"GET /_Linux/_Hash/VersionInfoX_{_stage.Version} 200", StringComparison.Ordinal));
        Assert.Contains(requests, r => r.StartsWith("POST /report 403 refused: bad sign", StringComparison.Ordinal));
    }

    [Fact]
    public void An_error_in_a_players_channel_reaches_the_error_service_and_none_in_a_developers()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "There is no X server to open the window on; ./test brings one.");
        // On the main thread, in "Main": the main chunk runs on a worker, whose log lines are never reported.
        File.AppendAllText(Path.Combine(_stage.Content, "script", "Main.lua"), "\nlocal main = Main\nfunction Main() main() Util.LogError(\"content: the sky fell\") end\n");
        _stage.Pack();
        var server = _stage.StartServer();

        var developers = Run(server);
        _stage.BuiltInText("SPID.txt", "korvendal");
        var players = Run(server, waitFor: "POST /api/bug_log.php ");

        Assert.DoesNotContain(developers, r => r.StartsWith("POST /api/bug_log.php", StringComparison.Ordinal));
        Assert.Contains("POST /api/bug_log.php 200 bug project 21 role : content: the sky fell", players);
    }

    /// <summary>
    /// Starts the client, waits for the scripts' "Main" (and for a request that follows it, when named), quits it, and
    /// returns what it asked the servers for.
    /// </summary>
    private List<string> Run(ServerProcess server, string? waitFor = null)
    {
        var before = server.Lines.Count;
        var client = _stage.StartClient();
        client.WaitForLine("content: Main");
        if (waitFor is not null)
            server.WaitFor(line => line.StartsWith(waitFor, StringComparison.Ordinal), waitFor);
        client.Terminate();
        Assert.Equal(0, client.WaitForExit());
        server.Settle();
        return [.. server.Requests(before)];
    }
}
