/*
 * Builds a factory for a delegate type from expression trees and caches it, so that further
 * functions of that type need no new compilation. The generated delegate calls Begin, pushes its
 * inputs with Converters.Push, then calls End or Result with the same L, top and argument count.
 * An exception thrown after Begin goes to Abort, and the delegate returns the default of its
 * result type.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Korvendal.Lua.Runtime;
using static System.Linq.Expressions.Expression;

namespace Korvendal.Lua.Binding;

/// <summary>
/// Makes, per delegate type, the compiled factory that turns a script function into a delegate of that type.
/// The delegate pushes its arguments typed, calls in protected mode, and reads its result typed; a script
/// error is reported by the message handler and the delegate returns the default of its result.
/// </summary>
internal static class BridgeFactory
{
    private static readonly ConcurrentDictionary<Type, Func<LuaFunction, Delegate>> factories = new();
    private static readonly MethodInfo begin = typeof(LuaFunction).GetMethod(nameof(LuaFunction.Begin), BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo end = typeof(LuaFunction).GetMethod(nameof(LuaFunction.End), BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo result = typeof(LuaFunction).GetMethod(nameof(LuaFunction.Result), BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo abort = typeof(BridgeFactory).GetMethod(nameof(Abort), BindingFlags.Static | BindingFlags.NonPublic)!;
    /// <summary>
    /// Found by a string, so the compiler does not notice when the property is renamed.
    /// </summary>
    private static readonly PropertyInfo stateOf = typeof(LuaRef).GetProperty("State", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Threads asking for a new type together may each run Build, but GetOrAdd hands them the same
    /// stored factory.
    /// </summary>
    public static Func<LuaFunction, Delegate> For(Type delegateType) => factories.GetOrAdd(delegateType, Build);

    private static Func<LuaFunction, Delegate> Build(Type d)
    {
        var invoke = d.GetMethod("Invoke")!;
        var ps = invoke.GetParameters();
        var f = Parameter(typeof(LuaFunction), "f");
        var parameters = ps.Select(p => Parameter(p.ParameterType, p.Name)).ToArray();
        var L = Variable(typeof(IntPtr), "L");
        var top = Variable(typeof(int), "top");
        var state = Property(f, stateOf);
        // Out parameters are not pushed but ref ones are: (int a, ref int b, out int c) pushes two
        // values and n is 2.
        var inputs = parameters.Where((p, i) => !(ps[i].ParameterType.IsByRef && ps[i].IsOut)).ToArray();
        var pushes = inputs.Select(p => Converters.Push(p.Type.IsByRef ? p.Type.GetElementType()! : p.Type, L, p, state)).ToList();
        var n = Constant(inputs.Length);
        var vars = new List<ParameterExpression> { L, top };
        Expression call;
        ParameterExpression? r = null;
        if (invoke.ReturnType == typeof(void))
            call = Block(Call(f, end, L, top, n), Empty());
        else
        {
            r = Variable(invoke.ReturnType, "r");
            vars.Add(r);
            // Empty makes the block void, as the try and the void Abort call must have one type;
            // the result therefore travels in r.
            call = Block(Assign(r, Call(f, result.MakeGenericMethod(invoke.ReturnType), L, top, n)), Empty());
        }
        var ex = Variable(typeof(Exception), "e");
        var guarded = TryCatch(Block(pushes.Append(call)), Catch(ex, Call(abort, L, top, ex)));
        // When Begin returns false nothing is pushed or called, and r keeps its default.
        var body = new List<Expression> { IfThen(Call(f, begin, n, L, top), guarded) };
        if (r is not null)
            body.Add(r);
        // The inner lambda closes over f, so the compiled factory binds a delegate to the function
        // it is given.
        var inner = Lambda(d, Block(invoke.ReturnType, vars, body), parameters);
        return Lambda<Func<LuaFunction, Delegate>>(Convert(inner, typeof(Delegate)), f).Compile();
    }

    private static void Abort(IntPtr L, int top, Exception e) => LuaFunction.Abandon(L, top, e);
}
