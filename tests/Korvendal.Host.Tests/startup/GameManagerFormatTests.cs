/*
 * Pins the pure text and number helpers of the start-up: download line, canvas match, signature
 * and addresses. They are static functions of their arguments, so these tests need no world, no
 * stage and no shared collection.
 */
using Korvendal.Host.Startup;

namespace Korvendal.Host.Tests.Startup;

public sealed class GameManagerFormatTests
{
    private const string Format = "正在下载必要资源{0}/{1}{2}({3:F0}%)";

    /// <summary>
    /// The total picks the unit for both sizes: 1,048,577 is just over 1024 × 1024 and gives M, so
    /// 524,288 reads 0.50, while a total of exactly 1,024 still reads in B. The last two rows would
    /// overflow 32 bits if the received size were multiplied by 100 first.
    /// </summary>
    [Theory]
    [InlineData(524_288, 1_048_577, "正在下载必要资源0.50/1.00M(50%)")]
    [InlineData(250_000, 500_000, "正在下载必要资源244.14/488.28KB(50%)")]
    [InlineData(512, 1_024, "正在下载必要资源512.00/1024.00B(50%)")]
    [InlineData(1_500_000_000, 3_000_000_000, "正在下载必要资源1430.51/2861.02M(50%)")]
    [InlineData(2_147_483_000, 2_147_483_647, "正在下载必要资源2048.00/2048.00M(100%)")]
    public void The_download_line_shows_sizes_in_their_unit_and_a_percentage_that_never_overflows(long received, long total, string expected) =>
        Assert.Equal(expected, GameManager.DownloadText(Format, received, total));

    /// <summary>
    /// A ratio of 1920/1080, about 1.78, matches the height, and 2160/1080, exactly 2, matches the
    /// width. A landscape screen counts as not tall.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 2160, 0f)]
    [InlineData(720, 1280, 1f)]
    [InlineData(1280, 720, 1f)]
    public void Tall_screens_match_the_canvas_to_the_width_and_others_to_the_height(int width, int height, float match) =>
        Assert.Equal(match, GameManager.MatchFor(width, height));

    [Fact]
    public void The_signature_is_the_md5_of_the_md5_of_key_time_and_random_number() =>
        // printf '%s' KEY1767000000123456 | md5sum, then md5sum of that digest's text.
        Assert.Equal("b5d6b309f5dc536fa89ffcc4d135e0c6", GameManager.Sign("00112233445566778899aabbccddeeff", "1767000000", "123456"));

    [Fact]
    public void Every_value_is_escaped_for_the_query_and_the_key_appears_only_in_the_signature()
    {
        var url = GameManager.FormatVersionUrl("http://h/res/version.php?spid={0}&cpp={1}&group_id={2}&v=2&sign={3}&time={4}&random={5}",
            "ch 1&x=2", 16843038, "a/z", "00112233445566778899aabbccddeeff", 1767000000, 123456);

        // The sign is the one from the test above, as key, time and random number are the same;
        // the other values do not enter it.
        Assert.Equal("http://h/res/version.php?spid=ch%201%26x%3D2&cpp=16843038&group_id=a%2Fz&v=2&sign=b5d6b309f5dc536fa89ffcc4d135e0c6&time=1767000000&random=123456", url);
    }

    /// <summary>
    /// An address with or without a closing slash yields exactly one slash before the platform
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("http://cdn.test/res", "Android", "http://cdn.test/res/_Android/_Hash/ResVersion")]
    [InlineData("http://cdn.test/res/", "Linux", "http://cdn.test/res/_Linux/_Hash/ResVersion")]
    public void The_fallback_lies_beside_the_crc_named_files_of_the_platform(string address, string platform, string expected) =>
        Assert.Equal(expected, GameManager.FallbackVersionUrl(address, platform));
}
