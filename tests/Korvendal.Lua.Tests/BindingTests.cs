/*
 * Covers how host classes and modules are registered with the binder and what scripts then see of
 * them. Tests that depend on the registration itself start from a bare state and bind their own
 * classes; the others use the fixture, which already has the test subjects bound. Results are read
 * back from short scripts, and failures are compared by their full message.
 */
using System.Reflection;
using Korvendal.Lua.Binding;
using Korvendal.Lua.Runtime;
using Korvendal.Lua.Tests.Subjects;

namespace Korvendal.Lua.Tests;

public class BindingTests
{
    [Fact]
    public void Classes_bind_over_frames_and_the_completion_runs_once_at_the_end()
    {
        using var state = new LuaState();
        Type[] types = [typeof(Thing), typeof(Vec3), typeof(Colour), typeof(Picker), typeof(Pair), typeof(Widget)];
        int completed = 0;
        int opened = 0;
        // With a time budget of zero each step binds one class. The last callback stores completed
        // + 1, so a value of 1 shows that it ran before the completion.
        var job = state.Binder.BindOverFrames(types.Select(t => new LuaClass(t)), () => completed++, _ => opened = completed + 1, TimeSpan.Zero);
        int frames = 0;
        while (!job.Step())
        {
            frames++;
            Assert.Equal(0, completed);
        }
        // Six steps return false, one per class, and the seventh returns true.
        Assert.Equal(types.Length, frames);
        Assert.Equal((1, 1), (completed, opened));
        // Stepping a finished job stays true and must not run the completion again.
        Assert.True(job.Step());
        Assert.Equal(1, completed);
        Assert.Equal([3.0], state.DoString("return Widget():Spin(3)"));
    }

    [Theory]
    [InlineData(false, "object")]
    [InlineData(true, "int")]
    public void Overloads_are_tried_in_the_order_the_binder_gives(bool intFirst, string expected)
    {
        using var state = new LuaState();
        var c = new LuaClass(typeof(Picker));
        // The number 5 fits both overloads, so the first one tried wins; listing int first changes
        // the answer from object to int.
        if (intFirst)
            c.Overloads("Pick", typeof(Picker).GetMethod("Pick", [typeof(int)])!, typeof(Picker).GetMethod("Pick", [typeof(object)])!);
        state.Binder.Bind(c);
        Assert.Equal([expected], state.DoString("return Picker.Pick(5)"));
    }

    [Fact]
    public void Hidden_members_and_renamed_classes_follow_the_registration()
    {
        using var state = new LuaState();
        state.Binder.Bind(new LuaClass(typeof(Picker), "Chooser").Hide("Twice"));
        // The hidden method reads as nil and calling it fails. The extra parentheses cut the
        // result of pcall down to its success flag.
        Assert.Equal([true, false], state.DoString("return Picker == nil, (pcall(function() return Chooser.Twice(1) end))"));
    }

    [Fact]
    public void Modules_hold_typed_and_raw_host_functions()
    {
        using var f = new ScriptFixture();
        // Typed functions get their arguments checked and converted, and errors name the
        // parameter. Raw ones work on the Lua stack themselves and return how many results they
        // pushed.
        f.State.Binder.Register(new LuaModule("Game")
            .Function("Add", (Func<int, int, int>)((a, b) => a + b))
            .Function("Greet", (Func<string, string>)(name => "hello " + name))
            .Raw("Count", L => { Native.LuaApi.lua_pushnumber(L, Native.LuaApi.lua_gettop(L)); return 1; })
            .Raw("Fail", _ => throw new InvalidOperationException("boom")));
        Assert.Equal([5.0, "hello you", 3.0], f.Run("return Game.Add(2, 3), Game.Greet('you'), Game.Count(1, 2, 3)"));
        Assert.Equal("test:2: Game.Fail: boom", f.Error("Game.Fail()"));
        Assert.Equal("test:2: Game.Add: argument #2 (b) expects number, got nil", f.Error("Game.Add(1, nil)"));
    }

    [Fact]
    public void Generic_methods_are_bound_with_the_registered_type_arguments()
    {
        using var f = new ScriptFixture();
        Assert.Equal([7.0], f.Run("return Thing():EchoInt(7)"));
        Assert.Equal("test:2: Thing.EchoInt: argument #1 (value) expects number, got string", f.Error("Thing():EchoInt('x')"));
        // A wrong number of type arguments is refused at registration, before anything is bound.
        Assert.Throws<ArgumentException>(() => new LuaClass(typeof(Thing)).Generic("Echo", [typeof(int), typeof(int)]));
    }

    [Fact]
    public void Every_public_member_of_a_class_is_reachable()
    {
        using var f = new ScriptFixture();
        // Property accessors are skipped as special names, and open generic methods because only
        // their registered forms can be bound.
        var names = typeof(Thing).GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m is PropertyInfo or FieldInfo || (m is MethodInfo mi && !mi.IsSpecialName && !mi.IsGenericMethodDefinition))
            .Select(m => m.Name).Distinct().ToArray();
        string script = "local t = Thing() local missing = {} " + string.Join(" ", names.Select(n => $"if t.{n} == nil and t.{n} ~= false then missing[#missing + 1] = '{n}' end"))
            + " return table.concat(missing, ',')";
        // These two are null on a new object, and a script cannot tell null from missing. A new
        // member that starts out null has to be added here.
        Assert.Equal(["Parent,Stored"], f.Run(script));
    }
}
