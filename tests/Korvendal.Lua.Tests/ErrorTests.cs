/*
 * Runs failing script bodies through ScriptFixture.Error and compares the caught message text in
 * full or by pattern. A fixture per test gives it a fresh VM, and the script first builds a Thing
 * named 'a' for the body to misuse. The theory covers wrong arguments, wrong self, missing or
 * read-only members and failed constructions; the facts cover a tail call and an object the host
 * has pruned.
 */
namespace Korvendal.Lua.Tests;

/// <summary>A wrong call raises a script error naming class, member and argument, at the script's line.</summary>
public class ErrorTests
{
    /// <summary>
    /// The io.stdout and newproxy cases pass userdata that is not a bound object, so the self check
    /// and the overload choice have to look at more than the Lua type.
    /// </summary>
    [Theory]
    [InlineData("Thing.Add('x', 1)", "Thing.Add: argument #1 (a) expects number, got string")]
    [InlineData("Thing.Add(1)", "Thing.Add: argument #2 (b) expects number, got no value")]
    [InlineData("t:Kind({})", "Thing.Kind: no overload takes (table)")]
    [InlineData("t.Hit()", "Thing.Hit: self must be a Thing (call the method with ':'), got no value")]
    [InlineData("t.Hit(io.stdout)", "Thing.Hit: self must be a Thing (call the method with ':'), got userdata")]
    [InlineData("t:Kind(newproxy(true))", "Thing.Kind: no overload takes (userdata)")]
    [InlineData("t:Destroy() t:Hit()", "Thing.Hit: the Thing 'a' has been destroyed")]
    [InlineData("t:Throw('boom')", "Thing.Throw: boom")]
    [InlineData("return t.Nope", "Thing has no member 'Nope'")]
    [InlineData("t.Nope = 1", "Thing has no member 'Nope'")]
    [InlineData("return Thing.Nope", "Thing has no static member 'Nope'")]
    [InlineData("t.Destroyed = true", "Thing.Destroyed is read-only")]
    [InlineData("t.Hit = 1", "Thing.Hit is a method and cannot be assigned")]
    [InlineData("return t.Create", "Thing.Create is static: use Thing.Create")]
    [InlineData("t:Sum({1, 'x'})", "Thing.Sum: argument #1 (values) expects a table of Int32 (element 2 is not), got table")]
    [InlineData("t:Apply(5, 1)", "Thing.Apply: argument #1 (f) expects function, got number")]
    [InlineData("t.Parent = Vec3()", "Thing.Parent: argument #1 expects Thing, got Vec3")]
    [InlineData("Vec3(1, 2, 3):Scale('x')", "Vec3.Scale: argument #1 (f) expects number, got string")]
    [InlineData("return Vec3(1, 2, 3) + 1", "Vec3.op_Addition: argument #2 (b) expects Vec3, got number")]
    [InlineData("local p = Picker()", "Picker cannot be constructed from scripts")]
    public void A_wrong_call_names_class_member_and_argument(string body, string expected)
    {
        using var f = new ScriptFixture();
        string message = f.Error("local t = Thing('a')\n" + body);
        // The chunk is "test"; the body starts on its third line.
        Assert.Equal("test:3: " + expected, message);
    }

    [Fact]
    public void A_tail_call_still_reports_a_script_line()
    {
        using var f = new ScriptFixture();
        string message = f.Error("local t = Thing('a')\nreturn t:Throw('tail')");
        // A Lua tail call replaces the calling frame, so the pattern demands some line number but
        // does not fix which one.
        Assert.Matches(@"^test:\d+: Thing\.Throw: tail$", message);
    }

    [Fact]
    public void A_released_object_is_refused_by_name()
    {
        using var f = new ScriptFixture();
        f.Run("keep = Thing('gone') keep:Destroy()");
        // The script has already destroyed the Thing, so the predicate matches it and Prune
        // reports one removal.
        int removed = f.State.Objects.Prune(o => o is Subjects.Thing { Destroyed: true });
        Assert.Equal(1, removed);
        Assert.Equal("test:2: Thing.Hit: the Thing was released and can no longer be used", f.Error("keep:Hit()"));
        Assert.Equal([true], f.Run("return Host.IsNull(keep)"));
    }
}
