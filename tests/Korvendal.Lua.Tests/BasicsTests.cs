/*
 * One script uses a bound class end to end; its hits add up, 1 and then 3 more.
 */
namespace Korvendal.Lua.Tests;

public class BasicsTests
{
    [Fact]
    public void Smoke()
    {
        using var f = new ScriptFixture();
        var r = f.Run("""
            local t = Thing("a")
            return t.Name, t:Hit(), t:Hit(3), Thing.Add(1, 2), Thing.Answer, tostring(t)
            """);
        Assert.Equal(["a", 1.0, 4.0, 3.0, 42.0, "Thing a"], r);
    }
}
