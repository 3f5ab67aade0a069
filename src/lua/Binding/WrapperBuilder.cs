using System.Linq.Expressions;
using System.Reflection;
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;
using static System.Linq.Expressions.Expression;

namespace Korvendal.Lua.Binding;

/// <summary>
/// Generates a member's body as an expression and compiles it: the arguments are read with exactly the
/// conversions their types need, the call is a direct call, and the results are pushed without boxing.
/// Overloads are tried in the order given: the first whose argument count and types fit runs.
/// </summary>
internal static class WrapperBuilder
{
    private static readonly MethodInfo getTop = typeof(LuaApi).GetMethod(nameof(LuaApi.lua_gettop))!;
    private static readonly MethodInfo noOverload = typeof(LuaArgs).GetMethod(nameof(LuaArgs.NoOverload))!;
    private static readonly MethodInfo isNoneOrNil = typeof(LuaArgs).GetMethod(nameof(LuaArgs.IsNoneOrNil))!;
    private static readonly MethodInfo reserve = typeof(LuaPush).GetMethod(nameof(LuaPush.Reserve))!;

    /// <summary>One signature of a member: its parameters, its result and how to make the call.</summary>
    internal sealed record Signature(ParameterInfo[] Parameters, Type Result, Func<Expression?, Expression[], Expression> MakeCall, bool UsesSelf);

    public static Signature Of(MethodBase m) => m switch
    {
        ConstructorInfo c => new(c.GetParameters(), c.DeclaringType!, (_, a) => New(c, a), false),
        MethodInfo mi when mi.IsStatic => new(mi.GetParameters(), mi.ReturnType, (_, a) => Call(mi, a), false),
        MethodInfo mi => new(mi.GetParameters(), mi.ReturnType, (self, a) => Call(Instance(self!, mi.DeclaringType!), mi, a), true),
        _ => throw new ArgumentException("not a method", nameof(m)),
    };

    public static Signature Of(Delegate d)
    {
        var invoke = d.GetType().GetMethod("Invoke")!;
        var names = d.Method.GetParameters();
        return new(names.Length == invoke.GetParameters().Length ? names : invoke.GetParameters(), invoke.ReturnType,
            (_, a) => Invoke(Constant(d), a), false);
    }

    /// <summary>The number of values a call of every one of these signatures returns, or -1 when they differ.</summary>
    public static int ResultCount(IEnumerable<Signature> overloads)
    {
        int count = -2;
        foreach (var o in overloads)
        {
            int n = (o.Result == typeof(void) ? 0 : 1) + o.Parameters.Count(p => p.ParameterType.IsByRef);
            if (count == -2)
                count = n;
            else if (count != n)
                return -1;
        }
        return count < 0 ? -1 : count;
    }

    /// <summary>A method group, constructor group or module function. <paramref name="firstArg"/> is the index of the first script argument.</summary>
    public static HostCall Build(Type owner, IReadOnlyList<Signature> overloads, int firstArg, bool defaultStruct = false)
    {
        var L = Parameter(typeof(IntPtr), "L");
        var S = Parameter(typeof(LuaState), "s");
        var top = Variable(typeof(int), "top");
        var ret = Label(typeof(int), "ret");
        var vars = new List<ParameterExpression> { top };
        var body = new List<Expression>();
        bool single = overloads.Count == 1 && !defaultStruct;
        // One signature without a params array reads its arguments by position and never needs the count.
        if (!single || overloads[0].Parameters.Any(p => p.IsDefined(typeof(ParamArrayAttribute))))
            body.Add(Assign(top, Call(getTop, L)));
        ParameterExpression? self = null;
        if (overloads.Any(o => o.UsesSelf))
        {
            self = Variable(owner, "self");
            vars.Add(self);
            body.Add(Assign(self, Converters.Self(owner, L, Constant(1), S)));
        }
        if (defaultStruct)
        {
            // A struct can always be made with no arguments, whatever constructors it declares.
            body.Add(IfThen(LessThan(top, Constant(firstArg)), Block(
                Converters.Push(owner, L, Default(owner), S),
                Return(ret, Constant(1)))));
        }
        foreach (var o in overloads)
        {
            var (test, call) = Overload(o, owner, self, L, S, top, firstArg, ret, single);
            body.Add(single ? call : IfThen(test, call));
        }
        if (!single)
            body.Add(Throw(Call(noOverload, L, Constant(firstArg), top, S)));
        body.Add(Label(ret, Constant(0)));
        return Lambda<HostCall>(Block(vars, body), L, S).Compile();
    }

    private static (Expression Test, Expression Call) Overload(Signature sig, Type owner, ParameterExpression? self,
        ParameterExpression L, ParameterExpression S, ParameterExpression top, int firstArg, LabelTarget ret, bool single)
    {
        var ps = sig.Parameters;
        var args = new Expression[ps.Length];
        var locals = new List<ParameterExpression>();
        var before = new List<Expression>();
        var outs = new List<ParameterExpression>();
        var tests = new List<Expression>();
        int k = 0;
        int required = 0;
        bool rest = false;
        for (int j = 0; j < ps.Length; j++)
        {
            var p = ps[j];
            var pt = p.ParameterType;
            var et = pt.IsByRef ? pt.GetElementType()! : pt;
            if (pt.IsByRef && p.IsOut)
            {
                var v = Variable(et, p.Name);
                locals.Add(v);
                args[j] = v;
                outs.Add(v);
                continue;
            }
            var idx = Constant(firstArg + k);
            if (j == ps.Length - 1 && pt.IsArray && p.IsDefined(typeof(ParamArrayAttribute)))
            {
                var e = pt.GetElementType()!;
                args[j] = Call(typeof(LuaArgs).GetMethod(nameof(LuaArgs.Params))!.MakeGenericMethod(e), L, idx, top, S);
                tests.Add(Call(typeof(LuaArgs).GetMethod(nameof(LuaArgs.AllAre))!.MakeGenericMethod(e), L, idx, top, S));
                rest = true;
                k++;
                continue;
            }
            Expression read = Converters.Read(et, L, idx, S);
            Expression test = Converters.Is(et, L, idx, S);
            if (p.HasDefaultValue || p.IsOptional)
            {
                var noArg = Call(isNoneOrNil, L, idx, S);
                read = Condition(noArg, DefaultOf(p, et), read);
                test = OrElse(noArg, test);
            }
            else
                required = k + 1;
            tests.Add(test);
            if (pt.IsByRef)
            {
                var v = Variable(et, p.Name);
                locals.Add(v);
                before.Add(Assign(v, read));
                args[j] = v;
                outs.Add(v);
            }
            else
                args[j] = read;
            k++;
        }

        var steps = new List<Expression>(before);
        var call = sig.MakeCall(self, args);
        int results = 0;
        var pushes = new List<Expression>();
        if (sig.Result != typeof(void))
        {
            var r = Variable(sig.Result, "result");
            locals.Add(r);
            steps.Add(Assign(r, call));
            pushes.Add(Converters.Push(sig.Result, L, r, S));
            results++;
        }
        else
            steps.Add(call);
        if (sig.UsesSelf && self is not null && Converters.WriteBack(owner, L, self, S) is { } writeBack)
            steps.Add(writeBack);
        foreach (var o in outs)
        {
            pushes.Add(Converters.Push(o.Type, L, o, S));
            results++;
        }
        if (results > LuaApi.LUA_MINSTACK / 2)
            steps.Add(Call(reserve, L, Constant(results)));
        steps.AddRange(pushes);
        steps.Add(Return(ret, Constant(results)));

        Expression countTest = GreaterThanOrEqual(top, Constant(firstArg + required - 1));
        if (!rest)
            countTest = AndAlso(countTest, LessThanOrEqual(top, Constant(firstArg + k - 1)));
        Expression fits = single ? Constant(true) : tests.Aggregate(countTest, AndAlso);
        return (fits, Block(locals, steps));
    }

    private static Expression DefaultOf(ParameterInfo p, Type t)
    {
        object? v = p.HasDefaultValue ? p.DefaultValue : null;
        if (v is null or DBNull || v == Missing.Value)
            return Default(t);
        if (t.IsEnum)
            return Constant(Enum.ToObject(t, v), t);
        var target = Nullable.GetUnderlyingType(t) ?? t;
        if (v.GetType() != target && v is IConvertible && target.IsPrimitive)
            v = System.Convert.ChangeType(v, target, null);
        return Constant(v, t);
    }

    private static Expression Instance(Expression self, Type declaring) =>
        self.Type.IsValueType && !declaring.IsValueType ? Convert(self, declaring) : self;

    /// <summary>Reads a property or field; static members take no self.</summary>
    public static HostCall Getter(Type owner, MemberInfo member)
    {
        var L = Parameter(typeof(IntPtr), "L");
        var S = Parameter(typeof(LuaState), "s");
        bool isStatic = IsStatic(member);
        var vars = new List<ParameterExpression>();
        Expression? target = null;
        var body = new List<Expression>();
        if (!isStatic)
        {
            var self = Variable(owner, "self");
            vars.Add(self);
            body.Add(Assign(self, Converters.Self(owner, L, Constant(1), S)));
            target = Instance(self, member.DeclaringType!);
        }
        var value = member is PropertyInfo pi ? Property(target, pi) : Field(target, (FieldInfo)member);
        body.Add(Converters.Push(value.Type, L, value, S));
        body.Add(Constant(1));
        return Lambda<HostCall>(Block(vars, body), L, S).Compile();
    }

    /// <summary>Writes a property or field: the value is argument 2 after a self, else argument 1.</summary>
    public static HostCall Setter(Type owner, MemberInfo member)
    {
        var L = Parameter(typeof(IntPtr), "L");
        var S = Parameter(typeof(LuaState), "s");
        bool isStatic = IsStatic(member);
        var vars = new List<ParameterExpression>();
        var body = new List<Expression>();
        ParameterExpression? self = null;
        if (!isStatic)
        {
            self = Variable(owner, "self");
            vars.Add(self);
            body.Add(Assign(self, Converters.Self(owner, L, Constant(1), S)));
        }
        var type = member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;
        var target = self is null ? null : Instance(self, member.DeclaringType!);
        var slot = member is PropertyInfo pi ? Property(target, pi) : Field(target, (FieldInfo)member);
        body.Add(Assign(slot, Converters.Read(type, L, Constant(isStatic ? 1 : 2), S)));
        if (self is not null && Converters.WriteBack(owner, L, self, S) is { } writeBack)
            body.Add(writeBack);
        body.Add(Constant(0));
        return Lambda<HostCall>(Block(vars, body), L, S).Compile();
    }

    /// <summary><c>obj[key]</c> for an indexer (self 1, key 2) or an array (zero-based).</summary>
    public static HostCall IndexGet(Type owner, PropertyInfo? indexer)
    {
        var L = Parameter(typeof(IntPtr), "L");
        var S = Parameter(typeof(LuaState), "s");
        var self = Variable(owner, "self");
        Expression value = indexer is null
            ? ArrayIndex(self, Converters.Read(typeof(int), L, Constant(2), S))
            : Property(Instance(self, indexer.DeclaringType!), indexer, Converters.Read(indexer.GetIndexParameters()[0].ParameterType, L, Constant(2), S));
        var body = Block([self],
            Assign(self, Converters.Self(owner, L, Constant(1), S)),
            Converters.Push(value.Type, L, value, S),
            Constant(1));
        return Lambda<HostCall>(body, L, S).Compile();
    }

    /// <summary><c>obj[key] = value</c>: the index function passes self 1, value 2, key 3.</summary>
    public static HostCall IndexSet(Type owner, PropertyInfo? indexer)
    {
        var L = Parameter(typeof(IntPtr), "L");
        var S = Parameter(typeof(LuaState), "s");
        var self = Variable(owner, "self");
        Expression slot = indexer is null
            ? ArrayAccess(self, Converters.Read(typeof(int), L, Constant(3), S))
            : Property(Instance(self, indexer.DeclaringType!), indexer, Converters.Read(indexer.GetIndexParameters()[0].ParameterType, L, Constant(3), S));
        var body = Block([self],
            Assign(self, Converters.Self(owner, L, Constant(1), S)),
            Assign(slot, Converters.Read(slot.Type, L, Constant(2), S)),
            Constant(0));
        return Lambda<HostCall>(body, L, S).Compile();
    }

    private static bool IsStatic(MemberInfo m) => m switch
    {
        PropertyInfo p => (p.GetMethod ?? p.SetMethod)!.IsStatic,
        FieldInfo f => f.IsStatic,
        _ => false,
    };
}
