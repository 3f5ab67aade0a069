/*
 * Drives the game's login, retry and timeout logic step by step and reads back what it did. A test
 * sends a command or a socket event through Run, moves time with step, serves a pending web
 * request with answer, then compares the text that Take returns. Two script lists carry the
 * results: calls holds what the game asked of the host, heard holds what Net told its listener.
 * Both keep growing until taken, so an expected string covers everything since the last Take of
 * that list.
 */
using Korvendal.Dev.Tests.Support;
using Korvendal.Lua.Runtime;

namespace Korvendal.Dev.Tests.Sample;

/// <summary>
/// The sample's connection logic, run in a plain script VM over a stand-in host: the gate's address service, the
/// network manager and the pack table are script tables that record what the game asks of them, and the test plays
/// the host's connection events and the clock.
/// </summary>
public sealed class SampleNetTests : IDisposable
{
    private const string Host = """
        calls = {}
        local function note(line) calls[#calls + 1] = line end
        waiting = {}
        Util = { Log = function() end, LogWarning = function() end, LogError = function(m) error(m) end }
        SystemDefine = { CommDom = "http://services" }
        Export2Lua = { SetPackName = function() end, SetUnPackName = function() end, AddPackProtocol = function() end, AddUnPackProtocol = function() end }
        DataManager = { OnServerListLoaded = function() end }
        GlobalExport = {
          LoadCSV = function() return { ConnectTimeoutSeconds = { IntegerValue = 8 }, ReconnectFirstSeconds = { IntegerValue = 2 },
                                        ReconnectLongestSeconds = { IntegerValue = 16 }, HeartbeatSeconds = { IntegerValue = 5 } } end,
          GetGroupServers = function() return { { name = "Local", servers = { { id = "1", name = "Dusk Valley", gate = "/gate.json" } } } } end,
          Get = function(url, fn) note("get " .. url); waiting[#waiting + 1] = fn end,
          JsonToLuaRec = function(text) if text == "up" then return { host = "127.0.0.1", port = 7000 } end end,
        }
        local manager = { Connect = function(_, host, port) note("connect " .. host .. ":" .. port) end, Disconnect = function() note("disconnect") end }
        LuaHelper = { GetNetManager = function() return manager end }
        Send = { Login = function(conn, name) note("login " .. conn .. " " .. name) end, Heartbeat = function() note("heartbeat") end,
                 Who = function() note("who") end, Chat = function(conn, text) note("chat " .. text) end }

        Clock = require("game/clock")
        Config = require("game/config")
        Servers = require("game/servers")
        Net = require("game/net")
        Config.Load()
        Servers.Load()
        heard = {}
        Net.Listen({
          online = function() heard[#heard + 1] = "online" end,
          failed = function(reason) heard[#heard + 1] = "failed " .. reason end,
          lost = function(seconds) heard[#heard + 1] = "lost " .. seconds end,
          retrying = function() heard[#heard + 1] = "retrying" end,
        })
        now = 0
        function step(seconds) now = now + seconds; Clock.Step(now) end
        function answer(text) table.remove(waiting, 1)(text) end
        function take(list) local all = table.concat(list, " | "); for i = #list, 1, -1 do list[i] = nil end; return all end
        """;

    private readonly LuaState _lua = new();

    public SampleNetTests()
    {
        _lua.SetGlobal("scripts", SampleContent.Script.Replace('\\', '/'));
        Run("package.path = scripts .. '/?.lua'");
        Run(Host);
    }

    public void Dispose() => _lua.Dispose();

    private void Run(string code) => Assert.NotNull(_lua.DoString(code, "=test"));

    /// <summary>
    /// Joins the list's entries with " | " and empties it, so a second Take with nothing in between
    /// gives an empty string.
    /// </summary>
    private string Take(string list) => (string)_lua.DoString($"return take({list})", "=test")![0]!;

    [Fact]
    public void A_login_asks_the_service_for_the_gate_connects_and_signs_in_when_the_key_has_come()
    {
        Run("Net.Login(Servers.list[1], 'Ayla')");
        Assert.Equal("get http://services/gate.json", Take("calls"));

        Run("answer('up')");
        Assert.Equal("connect 127.0.0.1:7000", Take("calls"));

        // Event 104 is the one that brings the login: other tests send it without 101 and still
        // sign in. The second argument is the connection's number, which the login call carries
        // on.
        Run("Net.OnSocket(101, 1) Net.OnSocket(104, 1)");
        Assert.Equal("login 1 Ayla", Take("calls"));

        Run("Recv.LoginResult(1, 0, 'welcome')");
        Assert.Equal("heartbeat | who", Take("calls"));
        Assert.Equal("online", Take("heard"));
        Assert.Equal(true, _lua.DoString("return Net.IsOnline()")![0]);
    }

    [Fact]
    public void A_lost_connection_is_tried_again_at_the_known_address_waiting_twice_as_long_each_time_up_to_the_limit()
    {
        Run("Net.Login(Servers.list[1], 'Ayla') answer('up') Net.OnSocket(104, 1) Recv.LoginResult(1, 0, 'welcome')");
        Take("calls");
        Take("heard");

        Run("Net.OnSocket(103, 1)");
        Assert.Equal("lost 2", Take("heard"));
        // 1.9 s is just short of the 2 s wait and the next 0.2 s passes it, which pins the retry
        // between the two. No "get" appears, so this first retry reuses the known address.
        Run("step(1.9)");
        Assert.Equal("", Take("calls"));
        Run("step(0.2)");
        Assert.Equal("connect 127.0.0.1:7000", Take("calls"));

        // Each refusal doubles the wait: 4, 8, 16, then 16 again; after the first, the service is asked anew.
        foreach (var wait in new[] { 4, 8, 16, 16 })
        {
            Run("Net.OnSocket(102, 2)");
            // "retrying" was recorded when the previous wait ran out and is only taken here,
            // together with the new wait that the refusal set.
            Assert.Equal($"retrying | lost {wait}", Take("heard"));
            // The step equals the wait, so the retry has to fire on its due time and not only
            // after it. The exact match on calls also shows that no heartbeat goes out while
            // offline, though some waits are longer than its 5 s.
            Run($"step({wait})");
            Assert.Equal("get http://services/gate.json", Take("calls"));
            Run("answer('up')");
            Assert.Equal("connect 127.0.0.1:7000", Take("calls"));
        }

        Run("Net.OnSocket(104, 3) Recv.LoginResult(3, 0, 'welcome')");
        Assert.Equal("login 3 Ayla | heartbeat | who", Take("calls"));
        Assert.Equal("retrying | online", Take("heard"));
    }

    [Fact]
    public void A_first_login_that_finds_no_gate_fails_once_and_does_not_retry()
    {
        Run("Net.Login(Servers.list[1], 'Ayla') answer(nil)");
        Assert.Equal("failed unreachable", Take("heard"));

        // A minute is far beyond the longest wait of 16 s, so a planned retry would have added a
        // second "get" to the one the login made.
        Run("step(60)");
        Assert.Equal("get http://services/gate.json", Take("calls"));
        Assert.Equal("", Take("heard"));
    }

    [Fact]
    public void A_gate_that_never_sends_its_key_ends_the_attempt_at_the_deadline()
    {
        Run("Net.Login(Servers.list[1], 'Ayla') answer('up') Net.OnSocket(101, 1)");
        Take("calls");

        // 7.9 s and 0.2 s straddle the 8 s connect limit. Event 101 alone does not stop that
        // clock.
        Run("step(7.9)");
        Assert.Equal("", Take("heard"));
        Run("step(0.2)");
        Assert.Equal("disconnect", Take("calls"));
        Assert.Equal("failed unreachable", Take("heard"));

        // The gate's late close of the abandoned attempt changes nothing.
        Run("Net.OnSocket(103, 1)");
        Assert.Equal("", Take("heard"));
    }

    [Fact]
    public void An_answer_for_an_attempt_given_up_starts_no_connection()
    {
        Run("Net.Login(Servers.list[1], 'Ayla') Net.Cancel() Net.Login(Servers.list[1], 'Ayla')");
        Take("calls");

        // Both requests are still waiting and the oldest is served first, so this answer belongs
        // to the cancelled attempt and the next one to the live attempt.
        Run("answer('up')");
        Assert.Equal("", Take("calls"));
        Run("answer('up')");
        Assert.Equal("connect 127.0.0.1:7000", Take("calls"));
    }

    [Fact]
    public void A_name_the_gate_refuses_ends_the_attempt_without_a_retry()
    {
        Run("Net.Login(Servers.list[1], 'Ayla') answer('up') Net.OnSocket(104, 1) Recv.LoginResult(1, 3, 'too long')");

        Assert.Equal("failed refused", Take("heard"));
        // The Take above emptied heard, so a second failure, a loss or a retry caused by the close
        // or the passing minute would show here.
        Run("Net.OnSocket(103, 1) step(60)");
        Assert.Equal("", Take("heard"));
    }
}
