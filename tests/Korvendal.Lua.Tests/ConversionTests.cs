/*
 * Runs short scripts against the bound test classes and compares what comes back with the value
 * expected on the host. The two theories put a fresh object named t in front of each snippet and
 * compare only the first result, one theory for numbers and one for strings. The facts check what
 * needs several results: their order, nil among them, and objects whose class was never
 * registered.
 */
namespace Korvendal.Lua.Tests;

/// <summary>Each rule of value conversion, as a script sees it.</summary>
public class ConversionTests
{
    /// <summary>
    /// Every number returns as a double, enum values included. Host lists keep their zero-based
    /// index, so Numbers[1] is the second item, while the table made by ToTable starts at 1: three
    /// items give 3000, and the first and third add 40.
    /// </summary>
    [Theory]
    [InlineData("return Thing.Add(1.5, 2)", 3.5)]
    [InlineData("return Thing.Wide(2^40, -2, 65535, 7)", 1099511627776.0 - 2 + 65535 + 7)]
    [InlineData("return Colour.Blue", 200.0)]
    [InlineData("t.Colour = Colour.Green return t.Colour", 2.0)]
    [InlineData("return t:CountBytes('abcd')", 4.0)]
    [InlineData("return t:Sum({1, 2, 3})", 6.0)]
    [InlineData("return t:SumArray({4, 5})", 9.0)]
    [InlineData("return t:Apply(function(x) return x * 2 end, 21)", 42.0)]
    [InlineData("return t:EchoInt(5)", 5.0)]
    [InlineData("t.Hits = 7 return t:Hit()", 8.0)]
    [InlineData("return t.Numbers[1]", 20.0)]
    [InlineData("return #t.Numbers", 3.0)]
    [InlineData("local n = t.Numbers n[2] = 7 return n[2] + n.Count", 10.0)]
    [InlineData("local d = t.Scores d.b = 5 d['c'] = 2 return d.a + d.b + d['c'] + d.Count", 11.0)]
    [InlineData("return Thing.Answer", 42.0)]
    [InlineData("return Picker.Twice('21')", 42.0)]
    [InlineData("return t:Doubler()(21)", 42.0)]
    [InlineData("local n = Host.ToTable(t.Numbers) return #n * 1000 + n[1] + n[3]", 3040.0)]
    public void Numbers_enums_and_collections_cross(string code, double expected)
    {
        using var f = new ScriptFixture();
        Assert.Equal(expected, f.Run("local t = Thing('a') " + code)[0]);
    }

    /// <summary>
    /// A nil argument takes the parameter's default, as in Describe(nil, 3), and an empty argument
    /// list joins to an empty string. The Kind cases show that the overload is picked by the type
    /// of the value passed.
    /// </summary>
    [Theory]
    [InlineData("return t.Data", "\u0001\u0002\u0003")]
    [InlineData("return t:Describe()", "thing:a:1")]
    [InlineData("return t:Describe('p')", "p:a:1")]
    [InlineData("return t:Describe(nil, 3)", "thing:a:3")]
    [InlineData("return t:Join('-', 1, 2, 3)", "1-2-3")]
    [InlineData("return t:Join('-')", "")]
    [InlineData("return t:Keys({b = 2, a = 1})", "a=1,b=2")]
    [InlineData("return t:Keys({[1] = 5, [2.5] = 6, x = 7})", "1=5,2.5=6,x=7")]
    [InlineData("return t:Greet(function(n) return 'hi ' .. n end)", "hi a")]
    [InlineData("return t:Kind(1)", "int")]
    [InlineData("return t:Kind('x')", "string")]
    [InlineData("return t:Kind(t)", "thing")]
    [InlineData("return t:Kind(Vec3(1, 2, 3))", "vec3")]
    [InlineData("return t:Box('x')", "x")]
    [InlineData("t.Name = 'b' return t.Name", "b")]
    [InlineData("return Pair('k', 3):Show()", "k=3")]
    [InlineData("local p = Pair('k', 3) p.Value = 4 return p:Show()", "k=4")]
    [InlineData("return tostring(Host.TypeOf(Thing))", "Korvendal.Lua.Tests.Subjects.Thing")]
    [InlineData("return t:Format(function(n, v) return n .. ':' .. v.y end)", "3:2")]
    [InlineData("local got = '' t:add_Changed(function(n) got = got .. n end) t:Change(4) t:Change(5) return got", "45")]
    public void Texts_strings_and_overloads_cross(string code, string expected)
    {
        using var f = new ScriptFixture();
        Assert.Equal(expected, f.Run("local t = Thing('a') " + code)[0]);
    }

    [Fact]
    public void Out_and_ref_values_follow_the_result()
    {
        using var f = new ScriptFixture();
        // The script does not pass the out arguments; they come back after the method's own
        // result, here true, then 3 and ABC. Swap gives back just its two ref values, exchanged.
        Assert.Equal([true, 3.0, "ABC", 2.0, 1.0], f.Run("""
            local t = Thing()
            local ok, n, s = t:TryGet("abc")
            local a, b = t:Swap(1, 2)
            return ok, n, s, a, b
            """));
    }

    [Fact]
    public void Values_of_natural_type_pass_through_object()
    {
        using var f = new ScriptFixture();
        var r = f.Run("""
            local t = Thing()
            local fn = function() end
            return t:Box(5), t:Box(true), t:Box(nil), t:Box(t) == t, t:Box(fn) == fn, t:Box(Vec3(1, 2, 3)).y
            """);
        // The nil keeps its place as the third result instead of shortening the list. Objects and
        // functions come back equal to what was passed in.
        Assert.Equal([5.0, true, null, true, true, 2.0], r);
    }

    [Fact]
    public void An_unlisted_class_is_reached_through_its_objects()
    {
        using var f = new ScriptFixture();
        // The class has no global, yet the returned object offers its members: a Size of 3 spun by
        // 2 gives 6.
        Assert.Equal([3.0, 6.0, true], f.Run("""
            local w = Picker.NewWidget()
            w.Size = 3
            return w.Size, w:Spin(2), Widget == nil
            """));
    }
}
