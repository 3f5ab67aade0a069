using Korvendal.Host.Platform.Json;

namespace Korvendal.Host.Tests.Platform.Json;

public sealed class SdkJsonWriterTests
{
    [Theory]
    [InlineData("Ann Lee", "\"Ann Lee\"")]
    [InlineData("a\"b\\c/d", "\"a\\\"b\\\\c/d\"")]
    [InlineData("\b\f\n\r\t", "\"\\b\\f\\n\\r\\t\"")]
    [InlineData("\u0001\u001f\u007f", "\"\\u0001\\u001f\\u007f\"")]
    [InlineData("~ é", "\"~ \\u00e9\"")]
    [InlineData("勇者", "\"\\u52c7\\u8005\"")]
    [InlineData("😀", "\"\\ud83d\\ude00\"")]
    [InlineData("", "\"\"")]
    public void Texts_keep_printable_ascii_and_escape_the_rest(string value, string expected) =>
        Assert.Equal("{\"v\":" + expected + "}", new SdkJsonWriter().Add("v", value).ToString());

    [Fact]
    public void Members_keep_their_order_with_numbers_and_missing_texts() =>
        Assert.Equal(
            """{"dataType":3,"roleId":"r1","roleLevel":null,"serverId":-12}""",
            new SdkJsonWriter().Add("dataType", 3).Add("roleId", "r1").Add("roleLevel", null).Add("serverId", -12).ToString());

    [Fact]
    public void A_map_is_written_in_its_own_order()
    {
        var extras = new Dictionary<string, string> { ["zeta"] = "1", ["alpha"] = "二" };

        Assert.Equal("""{"zeta":"1","alpha":"\u4e8c"}""", SdkJsonWriter.Write(extras));
    }

    [Fact]
    public void A_finished_object_takes_no_more_members()
    {
        var writer = new SdkJsonWriter().Add("a", 1);
        _ = writer.ToString();

        Assert.Throws<InvalidOperationException>(() => writer.Add("b", 2));
        Assert.Equal("""{"a":1}""", writer.ToString());
    }
}
