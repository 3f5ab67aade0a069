namespace Korvendal.EndToEnd.Tests.Channels;

/// <summary>
/// The real client, headless, as the build of each publisher's channel: start-up waits for the channel SDK's init,
/// and the scripts log in and make a test purchase through the desktop's stand-ins.
/// </summary>
public sealed class ChannelTests : IDisposable
{
    /// <summary>A "Main" that logs in through the channel and, once logged in, buys the test item.</summary>
    private const string ChannelScript = """
        io.stderr:write("content: main chunk ran\n")

        local function say(text)
          io.stderr:write("channel: " .. text .. "\n")
          io.stderr:flush()
        end

        function Main()
          pcall(function() Export2Lua.LuaLoadComplete() end)
          Export2Lua.SDKAddPaySucHandle(function() say("paid") end)
          Export2Lua.SDKAddLoginSucHandle(function(channel, userId)
            say("logged in as " .. tostring(userId ~= nil and #userId == 32))
            local sent = GlobalExport.Pay({ productId = "test.gems.60", productName = "Test purchase: no money is charged",
              price = 0, serverId = "1", roleId = "r1", roleName = "Tester", orderNo = "test-1" })
            say("pay sent " .. tostring(sent))
          end)
          Export2Lua.SDKLogin()
        end
        """;

    private readonly Stage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData("android")]
    [InlineData("android-overseas")]
    [InlineData("web-h5")]
    [InlineData("wechat")]
    public void The_client_logs_in_and_pays_from_the_scripts_under_each_channel(string channel)
    {
        File.WriteAllText(Path.Combine(_stage.Content, "script", "Main.lua"), ChannelScript);
        _stage.Pack();
        _stage.StartServer();

        using var client = ClientProcess.Client(["--app", Path.Combine(_stage.Output, "app"), "--data", _stage.Data, "--headless", "--fixed-step", "--channel", channel]);
        client.WaitForLine("channel: logged in as true");
        client.WaitForLine("channel: pay sent true");
        client.WaitForLine("channel: paid");
        client.Terminate();

        Assert.Equal(0, client.WaitForExit());
        var reports = Path.Combine(_stage.Data, "standins", channel.StartsWith("android", StringComparison.Ordinal) ? "channel-reports.jsonl" : "page-reports.jsonl");
        Assert.Contains("test.gems.60", File.ReadAllText(reports), StringComparison.Ordinal);
        // The account that logged in appears nowhere in the log, nor does any error.
        var account = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(_stage.Data, "standins", "account.json")))!;
        var log = File.ReadAllText(Path.Combine(_stage.Data, "korvendal.log"));
        Assert.DoesNotContain((string)account["userId"]!, log, StringComparison.Ordinal);
        Assert.DoesNotContain((string)account["loginSign"]!, log, StringComparison.Ordinal);
        Assert.DoesNotContain(" error ", log, StringComparison.Ordinal);
    }
}
