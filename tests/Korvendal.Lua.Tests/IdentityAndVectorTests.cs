/*
 * Checks how bound objects compare in scripts and how Vec3 behaves there. A class instance must
 * keep one identity however a script reaches it, while a struct is copied when read from a
 * property. Each test builds its own fixture, runs a chunk and compares the returned values.
 */
namespace Korvendal.Lua.Tests;

public class IdentityAndVectorTests
{
    [Fact]
    public void One_host_object_is_always_the_same_script_value()
    {
        using var f = new ScriptFixture();
        // Using t as a table key and finding it again through c.Parent needs raw identity, which
        // an equality metamethod could not provide. The last value shows that two objects with the
        // same name stay distinct.
        Assert.Equal([true, true, true, true], f.Run("""
            local t = Thing("a")
            local c = t:Child("c")
            local seen = {}
            seen[t] = true
            return t:Self() == t, rawequal(c.Parent, t), seen[c.Parent], rawequal(Thing.Create("x"), Thing.Create("x")) == false
            """));
    }

    /// <summary>
    /// Writes to a local vector change that value in place, so Scale(2) turns (1, 2, 3) into (2, 4,
    /// 6). Reading t.Position yields a copy, so p.x = 5 leaves the property at (1, 2, 3).
    /// </summary>
    [Theory]
    [InlineData("return tostring(Vec3(1, 2, 3) + Vec3(1, 1, 1))", "(2, 3, 4)")]
    [InlineData("return tostring(Vec3(1, 2, 3) - Vec3(1, 1, 1))", "(0, 1, 2)")]
    [InlineData("return tostring(Vec3(1, 2, 3) * 2)", "(2, 4, 6)")]
    [InlineData("return tostring(2 * Vec3(1, 2, 3))", "(2, 4, 6)")]
    [InlineData("return tostring(Vec3(2, 4, 6) / 2)", "(1, 2, 3)")]
    [InlineData("return tostring(-Vec3(1, 2, 3))", "(-1, -2, -3)")]
    [InlineData("return tostring(Vec3(1, 2, 3) == Vec3(1, 2, 3))", "true")]
    [InlineData("return tostring(Vec3(1, 2, 3) == Vec3(1, 2, 4))", "false")]
    [InlineData("return tostring(Vec3())", "(0, 0, 0)")]
    [InlineData("return tostring(Vec3.Zero)", "(0, 0, 0)")]
    [InlineData("return tostring(Vec3(3, 4, 0).Length)", "5")]
    [InlineData("local v = Vec3(1, 2, 3) v.y = 9 return tostring(v)", "(1, 9, 3)")]
    [InlineData("local v = Vec3(1, 2, 3) v:Scale(2) return tostring(v)", "(2, 4, 6)")]
    [InlineData("local v = Vec3(1, 2, 3) return tostring(v:Plus(v))", "(2, 4, 6)")]
    [InlineData("local t = Thing() t.Position = Vec3(1, 2, 3) local p = t.Position p.x = 5 return tostring(t.Position)", "(1, 2, 3)")]
    public void Vector_structs_have_operators_and_value_semantics(string code, string expected)
    {
        using var f = new ScriptFixture();
        Assert.Equal(expected, f.Run(code)[0]);
    }
}
