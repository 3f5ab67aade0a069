/*
 * Checks the static helpers of Easy against fixed answers: MD5 names of resource paths, wildcard
 * matching, and the clock and memory readings. The first two are pure input and output tables,
 * while the readings vary by machine and are therefore only held to bounds.
 */
using OrvaneExtend.DLL;

namespace Korvendal.Host.Tests.Native.Services;

public class EasyTests
{
    [Theory]
    [InlineData("script", "3205c0ded576131ea255ad2bd38b0fb2")]
    [InlineData("configs/dudav_ResourcesDownLoad", "2147de1d1c6fb517d154d45d8d8d08f7")]
    [InlineData("ui/界面", "f67968ba23842a99f9fbb78dcf1e5ace")]
    public void Resource_names_are_the_lower_case_md5_of_the_utf8_path(string path, string expected) =>
        Assert.Equal(expected, OrvaneExtend.DLL.Easy.MD5String(path));

    /// <summary>
    /// The pattern must use up the whole text: *.csv fails on configs/x.csvx because an x is left
    /// over, and a?c fails on ac because ? needs one character.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc", true)]
    [InlineData("abc", "abcd", false)]
    [InlineData("a*d", "abcd", true)]
    [InlineData("*.csv", "configs/x.csv", true)]
    [InlineData("*.csv", "configs/x.csvx", false)]
    [InlineData("a?c", "abc", true)]
    [InlineData("a?c", "ac", false)]
    [InlineData("*a*b", "xaxxab", true)]
    [InlineData("", "", true)]
    public void Match_takes_stars_and_question_marks_over_the_whole_text(string needle, string haystack, bool expected) =>
        Assert.Equal(expected, OrvaneExtend.DLL.Easy.Match(needle, haystack));

    [Fact]
    public void The_clock_never_goes_back_and_memory_figures_are_plausible()
    {
        var first = OrvaneExtend.DLL.Easy.GetRealTime();
        var used = OrvaneExtend.DLL.Easy.GetCurrentMemUsageKB();
        var total = OrvaneExtend.DLL.Easy.GetSystemTotalMemeorySizeKB();
        Assert.True(OrvaneExtend.DLL.Easy.GetRealTime() >= first);
        // This process holds its runtime, so several MB; and never more than the machine has.
        Assert.InRange(used, 4_000, total);
        // The two readings are taken at different moments, so they may differ by half of used:
        // 100,000 KB accepts 50,000 to 150,000.
        Assert.Equal(Environment.WorkingSet / 1024, used, (double)used / 2);
    }
}
