/*
 * Checks Util's number, text, hash, time and random helpers through Lua, so that the conversion of
 * arguments and results is tested along with the helpers. Most cases are rows of a Lua expression
 * and its expected text; the rest run a snippet on their own stage. Util.Epsilon is static and
 * shared by the near-equality helpers, so the test that changes it must restore it. Time is made
 * repeatable by handing the stage a FixedTime clock.
 */
using Korvendal.Engine;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;

namespace Korvendal.Host.Tests.Core.Util;

/// <summary>The number, text and hash helpers as scripts call them.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class UtilValueTests
{
    /// <summary>
    /// Int and Float round halves to the even neighbour: 2.5 gives 2 but 3.5 gives 4, and 0.125
    /// gives 0.12 but 0.375 gives 0.38. IpToLong puts the first part highest, 1*16777216 + 2*65536
    /// + 3*256 + 4 = 16909060, and ignores a fifth part. Minutes stop at 99 while seconds run on:
    /// 6130 s is 102 min 10 s and reads "99:10".
    /// </summary>
    [Theory]
    [InlineData("Util.AlmostEquals(1.0, 1.00005)", "true")]
    [InlineData("Util.AlmostEquals(1.0, 1.0002)", "false")]
    [InlineData("Util.AlmostEquals(Vector3(1, 2, 3), Vector3(1, 5, 3))", "false")]
    [InlineData("Util.AlmostEquals(Vector2(1, 2), Vector2(1, 2.00005))", "true")]
    [InlineData("Util.AlmostLarge(5, 1)", "false")]
    [InlineData("Util.IsZero(0.00009)", "true")]
    [InlineData("Util.IsZero(Vector3(0, 0.0002, 0))", "false")]
    [InlineData("Util.Int(2.5)", "2")]
    [InlineData("Util.Int(3.5)", "4")]
    [InlineData("Util.Int(true)", "1")]
    [InlineData("Util.Int(nil)", "0")]
    [InlineData("Util.Int('17')", "17")]
    [InlineData("Util.Long(2^40 + 0.5)", "1099511627776")]
    [InlineData("string.format('%.6g', Util.Float(0.125))", "0.12")]
    [InlineData("string.format('%.6g', Util.Float(0.375))", "0.38")]
    [InlineData("Util.Uid('hero_12_345')", "345")]
    [InlineData("Util.Uid('345')", "345")]
    [InlineData("Util.IpToLong('1.2.3.4')", "16909060")]
    [InlineData("Util.IpToLong('10.0.0.1.99')", "167772161")]
    [InlineData("Util.md5('abc')", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("Util.md5('')", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("Util.GetMD5Str('  abc \\t')", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("Util.BuildWaveNameString(7)", "00007.wav")]
    [InlineData("Util.BuildWaveNameString(42)", "00042.wav")]
    [InlineData("Util.BuildWaveNameString(99999)", "99999.wav")]
    [InlineData("Util.BuildMinuteSecondsString(0)", "00:00")]
    [InlineData("Util.BuildMinuteSecondsString(75)", "01:15")]
    [InlineData("Util.BuildMinuteSecondsString(5999)", "99:59")]
    [InlineData("Util.BuildMinuteSecondsString(6000)", "99:00")]
    [InlineData("Util.BuildMinuteSecondsString(6130)", "99:10")]
    [InlineData("(function() local c = Util.HexToColor('#FF000080') return c.R .. ' ' .. c.G .. ' ' .. math.floor(c.A * 255 + 0.5) end)()", "1 0 128")]
    [InlineData("(function() local c = Util.HexToColor('0x00FF00') return c.R .. ' ' .. c.G .. ' ' .. c.A end)()", "0 1 1")]
    public void Give_these_answers(string expression, string expected)
    {
        using var stage = ScriptStage.Started();
        // Lua's own tostring brings booleans, numbers and strings to text, so one string parameter
        // can serve as the expectation for them.
        Assert.Equal(expected, stage.Eval($"tostring({expression})"));
    }

    /// <summary>
    /// Each row must fail with a recognisable text; 2^40 is a valid number but does not fit a
    /// 32-bit integer, though Long accepts that size.
    /// </summary>
    [Theory]
    [InlineData("Util.IpToLong('1.2.3')", "Util.IpToLong")]
    [InlineData("Util.HexToColor('#FFF')", "six or eight")]
    [InlineData("Util.HexToColor('#GG0000')", "Util.HexToColor")]
    [InlineData("Util.Int('many')", "Util.Int")]
    [InlineData("Util.Int(2^40)", "Util.Int")]
    [InlineData("Util.md5file('/no/such/file')", "md5file() fail, error:")]
    public void Malformed_input_is_a_script_error_at_the_calling_line(string call, string expected)
    {
        using var stage = ScriptStage.Started();
        var result = stage.Run($"local ok, e = pcall(function()\n{call}\nend) return ok, e");
        Assert.Equal(false, result[0]);
        var message = Assert.IsType<string>(result[1]);
        Assert.Contains(expected, message);
        Assert.StartsWith("test:2:", message);
    }

    [Fact]
    public void A_script_changes_the_tolerance_of_every_near_equality_test()
    {
        using var stage = ScriptStage.Started();
        try
        {
            Assert.Equal(false, stage.Eval("Util.IsZero(0.4)"));
            stage.Run("Util.Epsilon = 0.5");
            Assert.Equal(true, stage.Eval("Util.IsZero(0.4)"));
            Assert.Equal(0.5f, Host.Core.Util.Epsilon);
        }
        finally
        {
            // The tolerance is a static field, so without this later tests would compare with 0.5.
            Host.Core.Util.Epsilon = 0.0001f;
        }
    }

    [Fact]
    public void md5file_hashes_the_whole_file()
    {
        using var stage = ScriptStage.Started();
        var file = stage.Folder.Write("data.bin", "abc");
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", stage.Eval($"Util.md5file('{file}')"));
        Assert.Equal("abc", stage.Eval($"Util.GetFileText('{file}')"));
    }

    [Fact]
    public void Time_values_come_from_the_world_clock_truncated_or_rounded()
    {
        // 0.9 s past a whole second.
        var now = DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_900);
        using var stage = ScriptStage.Started(time: new FixedTime(now));
        // The same instant, .900 s past the second, is cut off by GetNow and rounded up by
        // GetTimeStamp. GetTime gives the unscaled frame delta, not a time of day.
        Assert.Equal(1_700_000_000.0, stage.Eval("Util.GetNow()"));
        Assert.Equal(1_700_000_001.0, stage.Eval("Util.GetTimeStamp()"));
        Assert.Equal(1_700_000_000_900.0, stage.Eval("Util.GetCurMilliseconds()"));
        Assert.Equal((double)World.Current.Clock.UnscaledDeltaTime, stage.Eval("Util.GetTime()"));
    }

    [Fact]
    public void Random_numbers_stay_in_their_ranges()
    {
        using var stage = ScriptStage.Started();
        // Whole bounds give whole numbers without the upper bound, so 3 to 6 yields 3, 4 or 5;
        // bounds with a fraction give floats. The minima and maxima start outside the ranges, so
        // the first draw replaces them, and 2000 draws make missing an end practically impossible.
        var r = stage.Run("""
            local lo, hi, flo, fhi = 100, -100, 100, -100
            for i = 1, 2000 do
              local n = Util.Random(3, 6)
              assert(n == math.floor(n))
              lo, hi = math.min(lo, n), math.max(hi, n)
              local f = Util.Random(1.5, 2.5)
              assert(f >= 1.5 and f <= 2.5)
              flo, fhi = math.min(flo, f), math.max(fhi, f)
            end
            assert(flo < 1.6 and fhi > 2.4 and math.floor(fhi) ~= fhi, "floats spread over their range")
            return lo, hi
            """);
        Assert.Equal([3.0, 5.0], r);
    }

    /// <summary>
    /// A clock that stands still, so the expected time values can be written as constants.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
