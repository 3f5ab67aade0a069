/*
 * Checks the version query, the report and error report services, the gate address and plain file
 * serving over HTTP. Every test gets a freshly packed tree and a server with a manual clock, fixed
 * ids and a fixed signing key. Requests go through two helpers that reduce a response to its
 * status and body, and the server's log lines collect in a queue for the tests to search. The
 * fixed signs hold only for the fixed time, key, random number and app id, so changing one of
 * these means working the signs out again.
 */
using System.Collections.Concurrent;
using System.Net;
using Korvendal.Dev.Services;
using Korvendal.Dev.Serving;
using Korvendal.Dev.Tests.Support;

namespace Korvendal.Dev.Tests.Services;

/// <summary>The operator's services as the client meets them over HTTP: what they take, what they refuse, what they say.</summary>
public sealed class ServicesTests : IAsyncLifetime
{
    /// <summary>
    /// Both signs are derived from this key, and the logging test also checks that it appears in no
    /// log line.
    /// </summary>
    private const string Key = "sign-me";

    // 2030-01-01 00:00:00 UTC, the test clock's start.
    private const long Now = 1893456000;

    // md5(md5("sign-me" + "1893456000" + "123456")) and md5("10025" + "1893456000" + "sign-me"), worked out by md5sum.
    private const string QuerySign = "7eb9e2caa467768161d4b2ea4f78ad72";
    private const string RecordSign = "c8cef5e15f27fcb1cd9579c00a8b5ea1";

    private readonly ContentTree _tree = new ContentTree().Sample();
    private readonly ManualTime _time = new();
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly HttpClient _http = new();
    private LocalServer _server = null!;
    /// <summary>
    /// Filled from what pack returns, then compared with what the server answers.
    /// </summary>
    private string _version = null!;

    public async ValueTask InitializeAsync()
    {
        _version = _tree.Pack().Version;
        // The app id 10025 goes into the record sign, 21 is the project that error reports must
        // name, and 4567 is the port gate.json has to tell. The clock stands at its start until a
        // test advances it.
        _server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Root = Path.Combine(_tree.Output, "server"),
            Services = new ServiceSettings(Key, AppId: 10025, BugId: 21),
            GatePort = 4567,
            Log = _lines.Enqueue,
            Time = _time,
        });
        _http.BaseAddress = new Uri(_server.BaseUrl);
    }

    public async ValueTask DisposeAsync()
    {
        // The server lets go of the tree's folder before that folder is deleted.
        _http.Dispose();
        await _server.DisposeAsync();
        _tree.Dispose();
    }

    [Fact]
    public async Task A_signed_version_query_gets_a_bar_and_the_served_trees_version()
    {
        // The sign covers the key, time and random number only, so spid, cpp and group_id can
        // differ between tests under the same sign.
        var reply = await GetAsync($"res/version.php?spid=test&cpp=16843038&group_id=az&v=2&sign={QuerySign}&time={Now}&random=123456");

        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal("|" + _version, reply.Body);
        // The range drops the leading bar, and the rest must equal the version file in the served
        // tree.
        Assert.Equal(File.ReadAllText(Path.Combine(_tree.Server, "_Hash", "ResVersion")), reply.Body[1..]);
    }

    /// <summary>
    /// Each case spoils one part of a good query. A random number the sign was not made for and a
    /// sign in upper case give 403, so signs are compared by case. A wrong v, a missing sign and a
    /// five-digit random number give 400. The last also fails to match its sign, yet gets 400, so
    /// the form is checked before the sign.
    /// </summary>
    [Theory]
    [InlineData("sign=" + QuerySign + "&time=1893456000&random=123457", HttpStatusCode.Forbidden, "bad sign")]
    [InlineData("sign=7EB9E2CAA467768161D4B2EA4F78AD72&time=1893456000&random=123456", HttpStatusCode.Forbidden, "bad sign")]
    [InlineData("sign=" + QuerySign + "&time=1893456000&random=123456&v=1", HttpStatusCode.BadRequest, "not 2")]
    [InlineData("time=1893456000&random=123456", HttpStatusCode.BadRequest, "no sign")]
    [InlineData("sign=" + QuerySign + "&time=1893456000&random=12345", HttpStatusCode.BadRequest, "six digits")]
    public async Task A_version_query_that_is_not_the_clients_own_is_refused(string tail, HttpStatusCode status, string reason)
    {
        var query = "spid=test&cpp=1&group_id=az&" + tail;
        // The good v=2 is added only where the case brings no v of its own, so the v=1 case does
        // not send two values.
        if (!tail.Contains("&v=", StringComparison.Ordinal))
            query += "&v=2";

        var reply = await GetAsync("res/version.php?" + query);

        // A granted answer starts with a bar, so a refusal must hold none.
        Assert.Equal(status, reply.Status);
        Assert.DoesNotContain("|", reply.Body);
        Assert.Contains(reason, reply.Body);
    }

    /// <summary>
    /// The number is how many seconds the server's clock runs ahead of the stamp, negative when the
    /// stamp lies in the future. With 14 minutes taken and 16 refused on either side, the limit
    /// lies between the two.
    /// </summary>
    [Theory]
    [InlineData(14 * 60, HttpStatusCode.OK)]
    [InlineData(16 * 60, HttpStatusCode.Forbidden)]
    [InlineData(-16 * 60, HttpStatusCode.Forbidden)]
    public async Task A_version_query_stamped_far_from_the_servers_clock_is_stale(int secondsLater, HttpStatusCode status)
    {
        // A late query is made by moving the server's clock on while the stamp stays at the start.
        if (secondsLater > 0)
            _time.Advance(TimeSpan.FromSeconds(secondsLater));
        // For a future stamp the clock stays and the stamp moves: with -960 it becomes 1893456000
        // + 960 = 1893456960.
        var stamp = secondsLater < 0 ? Now - secondsLater : Now;
        // A moved stamp needs a sign of its own, or the query would be refused for a bad sign and
        // the test would prove nothing about time.
        var sign = secondsLater < 0 ? Md5(Md5($"{Key}{stamp}123456")) : QuerySign;

        var reply = await GetAsync($"res/version.php?spid=test&cpp=1&group_id=az&v=2&sign={sign}&time={stamp}&random=123456");

        Assert.Equal(status, reply.Status);
    }

    [Fact]
    public async Task An_activation_record_in_the_clients_form_is_taken_with_ret_0()
    {
        var reply = await PostAsync("report", ("data", Activation(RecordSign)));

        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Contains("\"ret\":0", reply.Body);
        Assert.Contains(_lines, l => l.StartsWith("POST /report 200 active channel test device dev-1", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_beacon_with_all_21_members_in_order_is_taken()
    {
        // The text is written out by hand because the order of members counts. It differs from the
        // activation record: channel_id follows group_id directly, and server_id comes nineteenth.
        // App id and date are the same, so the same record sign fits.
        var beacon = "{\"log_type\":\"rbi\",\"appid\":\"10025\",\"group_id\":\"az\",\"channel_id\":\"test\",\"date\":\"1893456000\",\"version\":\"16843038\","
            + "\"device_operators\":\"CHINA MOBILE\",\"device_os_ver\":\"Linux\",\"device_net_info\":\"Wifi\",\"device_name\":\"pc\",\"device_resolution\":\"540*960\","
            + "\"device_id\":\"dev-1\",\"sign\":\"" + RecordSign + "\",\"user_id\":\"\",\"role_id\":\"0\",\"mark\":\"1\",\"mark_value\":\"2\",\"state\":\"3\","
            + "\"server_id\":\"0\",\"mark_nums\":\"0\",\"ver\":\"1\"}";

        var reply = await PostAsync("report", ("data", beacon));

        Assert.Equal(HttpStatusCode.OK, reply.Status);
        // The whole line is compared, and mark_nums appears in it as num.
        Assert.Contains(_lines, l => l == "POST /report 200 rbi mark 1 value 2 state 3 num 0");
    }

    [Theory]
    [InlineData("c8cef5e15f27fcb1cd9579c00a8b5ea2", "group_id", HttpStatusCode.Forbidden, "bad sign")]
    [InlineData(RecordSign, "server_id", HttpStatusCode.BadRequest, "member 3 is \\u0022server_id\\u0022 where \\u0022group_id\\u0022 belongs")]
    public async Task A_record_with_a_wrong_sign_or_out_of_order_is_refused(string sign, string third, HttpStatusCode status, string reason)
    {
        var record = Activation(sign);
        // The value group_id means the record is left as it is; server_id asks for the swap.
        if (third == "server_id")
            record = record.Replace("\"group_id\":\"az\",\"server_id\":\"0\"", "\"server_id\":\"0\",\"group_id\":\"az\"", StringComparison.Ordinal);

        var reply = await PostAsync("report", ("data", record));

        Assert.Equal(status, reply.Status);
        Assert.DoesNotContain("\"ret\":0", reply.Body);
        Assert.Contains(reason, reply.Body);
    }

    [Fact]
    public async Task An_error_report_form_is_taken_and_its_message_shown_without_the_stack()
    {
        // The description carries message and stack in one field, parted by a line break. Only the
        // text between logString: and that break may reach the log.
        var reply = await PostAsync("api/bug_log.php", ("projectId", "21"), ("profileName", "Linux"), ("version", "16843038"),
            ("bugDesc", "logString:the sky fell\r\nstackTrace:at Sky.Fall()"), ("role", "test_7"));

        Assert.Equal(HttpStatusCode.OK, reply.Status);
        // Comparing the full line proves that nothing of the stack follows the message.
        Assert.Contains(_lines, l => l == "POST /api/bug_log.php 200 bug project 21 role test_7: the sky fell");
    }

    [Fact]
    public async Task An_error_report_of_another_project_is_refused()
    {
        // The server was set up for project 21, so 22 is turned away.
        var reply = await PostAsync("api/bug_log.php", ("projectId", "22"), ("profileName", "Linux"), ("version", "1"), ("bugDesc", "x"), ("role", "0"));

        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
    }

    [Fact]
    public async Task The_gate_address_is_told_as_json()
    {
        var reply = await GetAsync("gate.json");

        Assert.Equal("""{"host":"127.0.0.1","port":4567}""", reply.Body);
    }

    [Fact]
    public async Task Files_are_served_under_a_doubled_slash_too_and_every_request_is_one_line_without_the_key()
    {
        var plain = await GetAsync("_Linux/_Hash/ResVersion");
        var doubled = await GetAsync("/_Linux/_Hash/ResVersion");
        // A signed query is sent so that the log has had the chance to show the sign, which the
        // last check looks for.
        await GetAsync($"res/version.php?spid=test&cpp=1&group_id=az&v=2&sign={QuerySign}&time={Now}&random=123456");
        await GetAsync("_Linux/no-such-file");

        Assert.Equal(_version, plain.Body);
        Assert.Equal(_version, doubled.Body);
        // Four requests were sent above, so exactly four lines shows that none is logged twice or
        // left out.
        Assert.Equal(4, _lines.Count);
        // The queue keeps arrival order, so the first line belongs to the first request.
        Assert.Equal($"GET /_Linux/_Hash/ResVersion 200 {_version.Length} bytes", _lines.First());
        Assert.Contains($"GET /res/version.php 200 spid=test cpp=1 version {_version}", _lines);
        Assert.Contains("GET /_Linux/no-such-file 404", _lines);
        Assert.DoesNotContain(_lines, l => l.Contains(Key, StringComparison.Ordinal) || l.Contains(QuerySign, StringComparison.Ordinal));
    }

    /// <summary>
    /// Holds 14 members in the order the service demands. The out-of-order test finds group_id and
    /// server_id by their exact text, so editing those two values here would leave its swap without
    /// effect.
    /// </summary>
    private static string Activation(string sign) =>
        "{\"log_type\":\"active\",\"appid\":\"10025\",\"group_id\":\"az\",\"server_id\":\"0\",\"channel_id\":\"test\",\"date\":\"1893456000\","
        + "\"version\":\"16843038\",\"device_operators\":\"CHINA MOBILE\",\"device_os_ver\":\"Linux\",\"device_net_info\":\"Wifi\",\"device_name\":\"pc\","
        + "\"device_resolution\":\"540*960\",\"device_id\":\"dev-1\",\"sign\":\"" + sign + "\"}";

    private static string Md5(string text) => PackRun.Md5(text);

    private async Task<(HttpStatusCode Status, string Body)> GetAsync(string path)
    {
        using var response = await _http.GetAsync(path);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Fields are sent in the order given and URL-encoded, which carries the quotes of a JSON
    /// record and the line break of an error report intact.
    /// </summary>
    private async Task<(HttpStatusCode Status, string Body)> PostAsync(string path, params (string Name, string Value)[] fields)
    {
        using var body = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));
        using var response = await _http.PostAsync(path, body);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
