namespace Korvendal.EndToEnd.Tests.StartUp;

/// <summary>
/// What the player sees when start-up cannot go on, in the real window: the box that says why, and its retry
/// button, pressed with the mouse once the cause is gone, taking the start-up on to the scripts.
/// </summary>
public sealed class FailureBoxTests : IDisposable
{
    private readonly Stage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void With_the_servers_down_the_network_box_shows_and_retry_reaches_the_scripts_once_they_are_up()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "There is no X server to open the window on; ./test brings one.");
        _stage.Pack();
        var client = _stage.StartClient();
        var window = _stage.WindowOf(client);

        var box = WaitForBox(window);
        // "网络异常,请检查网络状况": eleven characters and a narrow comma.
        Assert.InRange(box.BodyEms, 10.5, 12.5);

        var server = _stage.StartServer();
        window.Click(box.FirstButton.X, box.FirstButton.Y);

        client.WaitForLine("content: Main");
        server.Settle();
        Assert.Contains(server.Requests(), r => r.StartsWith("GET /res/version.php 200 ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reply_that_is_no_version_shows_the_format_box_and_retry_asks_the_mended_service_again()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "There is no X server to open the window on; ./test brings one.");
        _stage.Pack();
        ClientProcess client;
        ClientWindow window;
        MsgBoxView box;
        using (var wrong = new WrongService(_stage.Port, "<html><body>Down for maintenance</body></html>"))
        {
            client = _stage.StartClient();
            window = _stage.WindowOf(client);
            box = WaitForBox(window);
            Assert.True(wrong.Requests > 0);
        }
        // "请求资源格式错误": eight characters.
        Assert.InRange(box.BodyEms, 7, 9);

        var server = _stage.StartServer();
        window.Click(box.FirstButton.X, box.FirstButton.Y);

        client.WaitForLine("content: Main");
        server.Settle();
        Assert.Contains(server.Requests(), r => r.StartsWith("GET /res/version.php 200 ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_version_file_shows_the_reload_box_and_retry_loads_it_again_without_a_new_query()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "There is no X server to open the window on; ./test brings one.");
        _stage.Pack();
        var versionFile = Path.Combine(_stage.Tree, "_Hash", "VersionInfoX_" + _stage.Version);
        var whole = File.ReadAllBytes(versionFile);
        File.WriteAllBytes(versionFile, whole[..(whole.Length / 2)]);
        var server = _stage.StartServer();
        var client = _stage.StartClient();
        var window = _stage.WindowOf(client);

        var box = WaitForBox(window);
        // "无法连接网络,是否重试?": ten characters, a comma and a question mark.
        Assert.InRange(box.BodyEms, 10, 12);
        server.Settle();
        var before = server.Lines.Count;

        File.WriteAllBytes(versionFile, whole);
        window.Click(box.FirstButton.X, box.FirstButton.Y);

        client.WaitForLine("content: Main");
        server.Settle();
        var after = server.Requests(before);
        Assert.Contains(after, r => r.StartsWith($"GET /_Linux/_Hash/VersionInfoX_{_stage.Version} 200", StringComparison.Ordinal));
        Assert.DoesNotContain(after, r => r.StartsWith("GET /res/version.php", StringComparison.Ordinal));
    }

    /// <param name="package">
    /// "configs/dudav_ResourcesDownLoad" is the first package start-up waits for, alone, before it asks for the others;
    /// "script" is one of the start-up packages fetched together after it.
    /// </param>
    [Theory]
    [InlineData("configs/dudav_ResourcesDownLoad")]
    [InlineData("script")]
    public void A_damaged_package_shows_the_download_box_whose_first_button_ends_the_game(string package)
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "There is no X server to open the window on; ./test brings one.");
        _stage.Pack();
        // The package under its CRC name: its path hashed, then "_" and the CRC of its bytes.
        var damaged = Directory.GetFiles(Path.Combine(_stage.Tree, "_Hash"), Md5(package) + "_*").Single();
        File.WriteAllBytes(damaged, [.. File.ReadAllBytes(damaged).Reverse()]);
        var server = _stage.StartServer();
        var client = _stage.StartClient();
        var window = _stage.WindowOf(client);

        var box = WaitForBox(window);
        window.Click(box.FirstButton.X, box.FirstButton.Y);

        Assert.Equal(0, client.WaitForExit());
        Assert.DoesNotContain("content: Main", client.Lines);
        server.Settle();
        Assert.Contains(server.Requests(), r => r.StartsWith("GET /_Linux/_Hash/" + Path.GetFileName(damaged) + " 200", StringComparison.Ordinal));
    }

    private static string Md5(string text) =>
        Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes(text)));

    private static MsgBoxView WaitForBox(ClientWindow window)
    {
        MsgBoxView? box = null;
        window.WaitUntil(shot => (box = MsgBoxView.Find(shot)) is not null, "the start-up message box");
        return box!;
    }
}
