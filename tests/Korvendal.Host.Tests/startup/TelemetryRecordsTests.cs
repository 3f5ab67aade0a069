using System.Text.Json;
using Korvendal.Host.Startup;

namespace Korvendal.Host.Tests.Startup;

public sealed class TelemetryRecordsTests
{
    private static readonly DeviceValues s_device = new("az", "android01", "CHINA MOBILE", "TestOS 1", "Wifi", "Model-X", "720*1280", "dev-1");

    [Fact]
    public void The_signature_is_the_lower_case_md5_of_application_id_time_stamp_and_key()
    {
        // md5sum of "10025" "1767000000" "00112233445566778899aabbccddeeff", written out as one text.
        Assert.Equal("05f4507abac9f5f4cb1b8649b1cc5d2c", TelemetryRecords.Sign(10025, 1767000000, "00112233445566778899aabbccddeeff"));
    }

    [Theory]
    [InlineData(1, 6, 0, "2", "Ri1602")]
    [InlineData(1, 3, 0, "2", "Ri1302")]
    [InlineData(1, 19, 9, "x", "Ri1199x")]
    [InlineData(1, 20, 0, "2", null)]
    [InlineData(1, 3, 10, "2", null)]
    [InlineData(2, 3, 0, "2", null)]
    public void Only_start_up_beacons_of_the_client_mark_have_a_once_only_key(int mark, int state, int number, string value, string? key) =>
        Assert.Equal(key, TelemetryRecords.OnceOnlyKey(mark, state, number, value));

    [Fact]
    public void The_activation_record_has_its_fourteen_members_in_order_without_spaces()
    {
        var json = TelemetryRecords.Activation(10025, 16843038, 1767000000, "05f4507abac9f5f4cb1b8649b1cc5d2c", s_device);

        Assert.Equal("""{"log_type":"active","appid":"10025","group_id":"az","server_id":"0","channel_id":"android01","date":"1767000000","version":"16843038","device_operators":"CHINA MOBILE","device_os_ver":"TestOS 1","device_net_info":"Wifi","device_name":"Model-X","device_resolution":"720*1280","device_id":"dev-1","sign":"05f4507abac9f5f4cb1b8649b1cc5d2c"}""", json);
    }

    [Fact]
    public void The_beacon_template_names_its_twenty_one_members_in_order()
    {
        string[] values = [.. Enumerable.Range(0, 21).Select(i => "v" + i)];
        var json = TelemetryRecords.FillBeacon(TelemetryRecords.BeaconTemplate(), values);

        using var document = JsonDocument.Parse(json);
        Assert.Equal(["log_type", "appid", "group_id", "channel_id", "date", "version", "device_operators", "device_os_ver", "device_net_info", "device_name",
            "device_resolution", "device_id", "sign", "user_id", "role_id", "mark", "mark_value", "state", "server_id", "mark_nums", "ver"],
            document.RootElement.EnumerateObject().Select(m => m.Name));
        Assert.Equal(values, document.RootElement.EnumerateObject().Select(m => m.Value.GetString()));
        Assert.DoesNotContain(' ', json);
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("中文 é", "中文 é")]
    [InlineData("say \"hi\"", "say \\\"hi\\\"")]
    [InlineData("a\\b", "a\\\\b")]
    [InlineData("line\nnext\u0001", "line\\u000anext\\u0001")]
    public void Values_are_escaped_for_json_and_ordinary_ones_keep_their_characters(string value, string written)
    {
        string[] values = [.. Enumerable.Repeat("x", 21)];
        values[16] = value;
        var json = TelemetryRecords.FillBeacon(TelemetryRecords.BeaconTemplate(), values);

        Assert.Contains("\"mark_value\":\"" + written + "\"", json);
        using var document = JsonDocument.Parse(json);
        Assert.Equal(value, document.RootElement.GetProperty("mark_value").GetString());
    }
}
