/*
 * Chooses, from a .NET type, the expression that tests, reads or pushes a script value of that
 * type. Read, Is and Push run down a list of type tests in which the first match wins, with
 * general object handling last, so a special type must stand before a wider one that also fits it.
 * A type given its own case in Read usually needs one in Is as well. Self and WriteBack handle the
 * receiver of a member. TypeIds and Lifetime are asked while the expression is built, so the
 * generated body holds only the chosen call.
 */
using System.Linq.Expressions;
using System.Reflection;
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;
using static System.Linq.Expressions.Expression;

namespace Korvendal.Lua.Binding;

/// <summary>
/// The conversion rules as expressions, so that a generated member body reads and pushes each value with
/// the one call its type needs: numbers of every width and enumerations as numbers, byte arrays as strings,
/// array tables as arrays and lists, functions as delegates, plain structs by value, objects by identity.
/// </summary>
internal static class Converters
{
    private static readonly MethodInfo pushNumber = typeof(LuaApi).GetMethod(nameof(LuaApi.lua_pushnumber))!;
    private static readonly MethodInfo pushNil = typeof(LuaApi).GetMethod(nameof(LuaApi.lua_pushnil))!;
    private static readonly MethodInfo pushString = typeof(LuaApi).GetMethod(nameof(LuaApi.PushString))!;

    /// <summary>
    /// IntPtr is left out because it crosses as a pointer, while nuint counts as a number.
    /// Enumerations, char and bool have their own cases in Read and Push.
    /// </summary>
    public static bool IsNumeric(Type t) =>
        t == typeof(sbyte) || t == typeof(byte) || t == typeof(short) || t == typeof(ushort) || t == typeof(int)
        || t == typeof(uint) || t == typeof(long) || t == typeof(ulong) || t == typeof(float) || t == typeof(double)
        || t == typeof(decimal) || t == typeof(nuint);

    /// <summary>Whether a parameter or result of this type can cross at all.</summary>
    public static bool Supports(Type t)
    {
        if (t.IsByRef)
            t = t.GetElementType()!;
        // A by-ref type is judged by its element, so ref int passes and ref Span<int> does not.
        // Pointers and ref structs cannot be boxed to object, and a type with unbound generic
        // parameters has no concrete form to generate code for.
        return !t.IsPointer && !t.IsByRefLike && !t.ContainsGenericParameters && t != typeof(TypedReference)
            && !t.IsFunctionPointer;
    }

    /// <summary>
    /// Builds the expression that reads argument i as t. A by-ref t yields a value of its element
    /// type.
    /// </summary>
    public static Expression Read(Type t, Expression L, Expression i, Expression s)
    {
        if (t.IsByRef)
            t = t.GetElementType()!;
        if (t == typeof(double))
            return Args(nameof(LuaArgs.Number), L, i, s);
        // The script number is a double, and Convert drops its fraction without an overflow check:
        // 3.9 read as int gives 3. Decimal differs, as its own conversion operator throws when the
        // value is out of range.
        if (IsNumeric(t))
            return Convert(Args(nameof(LuaArgs.Number), L, i, s), t);
        if (t.IsEnum)
            return Convert(Convert(Args(nameof(LuaArgs.Number), L, i, s), Enum.GetUnderlyingType(t)), t);
        // A char crosses as its UTF-16 code, so 65 is read as 'A'.
        if (t == typeof(char))
            return Convert(Convert(Args(nameof(LuaArgs.Number), L, i, s), typeof(ushort)), typeof(char));
        if (t == typeof(bool))
            return Args(nameof(LuaArgs.Boolean), L, i, s);
        if (t == typeof(string))
            return Args(nameof(LuaArgs.String), L, i, s);
        // Must come before the array case, which would otherwise take byte[] as an array table of
        // numbers.
        if (t == typeof(byte[]))
            return Args(nameof(LuaArgs.Bytes), L, i, s);
        if (t == typeof(IntPtr))
            return Args(nameof(LuaArgs.Pointer), L, i, s);
        if (t == typeof(object))
            return Args(nameof(LuaArgs.Any), L, i, s);
        if (t == typeof(LuaFunction))
            return Args(nameof(LuaArgs.Function), L, i, s);
        if (t == typeof(LuaTable))
            return Args(nameof(LuaArgs.Table), L, i, s);
        if (t == typeof(LuaRef))
            return Args(nameof(LuaArgs.Ref), L, i, s);
        if (t == typeof(Type))
            return Args(nameof(LuaArgs.TypeArg), L, i, s);
        // For int?, none or nil gives null and 5 is read by the int rule and then wrapped. A
        // nullable is itself a value type, so this has to come before the IsValueType case.
        if (Nullable.GetUnderlyingType(t) is { } inner)
            return Condition(Args(nameof(LuaArgs.IsNoneOrNil), L, i, s), Default(t), Convert(Read(inner, L, i, s), t));
        if (IsDelegate(t))
            return Generic(nameof(LuaArgs.Delegate), t, L, i, s);
        // Only one-dimensional arrays are built from tables; int[,] falls through to the object
        // case.
        if (t.IsArray && t.GetArrayRank() == 1)
            return Generic(nameof(LuaArgs.Array), t.GetElementType()!, L, i, s);
        // The result is converted to the type asked for, so an IEnumerable<int> parameter receives
        // what LuaArgs.List returns for int.
        if (ListElement(t) is { } e)
            return Convert(Generic(nameof(LuaArgs.List), e, L, i, s), t);
        if (DictionaryTypes(t) is { } kv)
            return Convert(Call(typeof(LuaArgs).GetMethod(nameof(LuaArgs.Dictionary))!.MakeGenericMethod(kv.Key, kv.Value), L, i, s), t);
        if (t.IsValueType)
            return Generic(TypeIds.Info(TypeIds.Of(t)).IsInline ? nameof(LuaArgs.Value) : nameof(LuaArgs.Boxed), t, L, i, s);
        return Generic(nameof(LuaArgs.Object), t, L, i, s);
    }

    /// <summary>
    /// Builds the bool test that pairs with Read for the same type. It must follow Read's choice of
    /// case, or a value could pass here and then be read by another rule.
    /// </summary>
    public static Expression Is(Type t, Expression L, Expression i, Expression s)
    {
        if (t.IsByRef)
            t = t.GetElementType()!;
        // Numbers, enumerations and char share one test, so it cannot tell an int parameter from a
        // double one.
        if (IsNumeric(t) || t.IsEnum || t == typeof(char))
            return Args(nameof(LuaArgs.IsNumber), L, i, s);
        if (t == typeof(bool))
            return Args(nameof(LuaArgs.IsBoolean), L, i, s);
        if (t == typeof(string) || t == typeof(byte[]))
            return Args(nameof(LuaArgs.IsStringOrNil), L, i, s);
        if (t == typeof(IntPtr))
            return Args(nameof(LuaArgs.IsPointer), L, i, s);
        if (t == typeof(object) || t == typeof(LuaRef))
            return Args(nameof(LuaArgs.IsValue), L, i, s);
        if (t == typeof(LuaFunction))
            return Args(nameof(LuaArgs.IsFunctionOrNil), L, i, s);
        if (t == typeof(LuaTable))
            return Args(nameof(LuaArgs.IsTableOrNil), L, i, s);
        if (t == typeof(Type))
            return Args(nameof(LuaArgs.IsType), L, i, s);
        // OrElse stops at none or nil, so the inner test runs only when there is a value.
        if (Nullable.GetUnderlyingType(t) is { } inner)
            return OrElse(Args(nameof(LuaArgs.IsNoneOrNil), L, i, s), Is(inner, L, i, s));
        if (IsDelegate(t))
            return Generic(nameof(LuaArgs.IsDelegate), t, L, i, s);
        // The whole type is the type argument here, while Read passes the element type, or the key
        // and value types.
        if ((t.IsArray && t.GetArrayRank() == 1) || ListElement(t) is not null || DictionaryTypes(t) is not null)
            return Generic(nameof(LuaArgs.IsCollection), t, L, i, s);
        if (t.IsValueType)
            return Generic(TypeIds.Info(TypeIds.Of(t)).IsInline ? nameof(LuaArgs.IsInline) : nameof(LuaArgs.IsBoxed), t, L, i, s);
        return Generic(nameof(LuaArgs.IsObject), t, L, i, s);
    }

    /// <summary>
    /// Builds the statement that pushes value. Unlike Read and Is, it does not strip a by-ref type,
    /// so the caller must pass the element type, as BridgeFactory does.
    /// </summary>
    public static Expression Push(Type t, Expression L, Expression value, Expression s)
    {
        if (t == typeof(double))
            return Call(pushNumber, L, value);
        // A double holds whole numbers exactly up to 9007199254740992 (2 to the 53rd); a larger
        // long or ulong may be rounded.
        if (IsNumeric(t))
            return Call(pushNumber, L, Convert(value, typeof(double)));
        if (t.IsEnum)
            return Call(pushNumber, L, Convert(Convert(value, Enum.GetUnderlyingType(t)), typeof(double)));
        if (t == typeof(char))
            return Call(pushNumber, L, Convert(Convert(value, typeof(ushort)), typeof(double)));
        if (t == typeof(bool))
            return Call(typeof(LuaPush).GetMethod(nameof(LuaPush.Boolean))!, L, value);
        if (t == typeof(string))
            return Call(pushString, L, value);
        if (t == typeof(byte[]))
            return Call(typeof(LuaPush).GetMethod(nameof(LuaPush.Bytes))!, L, value);
        if (t == typeof(IntPtr))
            return Call(typeof(LuaPush).GetMethod(nameof(LuaPush.Pointer))!, L, value);
        // The value expression is placed in the tree twice, so it should be a variable or
        // something harmless to evaluate again. The void type makes this a statement, whose two
        // branches need not have the same type.
        if (Nullable.GetUnderlyingType(t) is { } inner)
            return Condition(Property(value, "HasValue"), Push(inner, L, Property(value, "Value"), s), Call(pushNil, L), typeof(void));
        // One case covers LuaRef and the types derived from it, such as LuaFunction.
        if (typeof(LuaRef).IsAssignableFrom(t))
            return Call(typeof(LuaPush).GetMethod(nameof(LuaPush.Ref))!, L, value, s);
        if (t.IsValueType && TypeIds.Info(TypeIds.Of(t)).IsInline)
            return Call(typeof(LuaPush).GetMethod(nameof(LuaPush.Inline))!.MakeGenericMethod(t), L, value, s);
        // Arrays, lists, dictionaries and delegates end here too, though Read has cases for them.
        // The conversion to object boxes a struct that is not inline.
        return Call(typeof(LuaPush).GetMethod(nameof(LuaPush.Any))!, L, Convert(value, typeof(object)), s);
    }

    /// <summary>The statement that reads self for a member of <paramref name="t"/>, with the destroyed-object check where it applies.</summary>
    public static Expression Self(Type t, Expression L, Expression i, Expression s)
    {
        if (t.IsValueType)
            return Generic(TypeIds.Info(TypeIds.Of(t)).IsInline ? nameof(LuaArgs.SelfValue) : nameof(LuaArgs.SelfBoxed), t, L, i, s);
        return Generic(Lifetime.AppliesTo(t) ? nameof(LuaArgs.SelfAlive) : nameof(LuaArgs.Self), t, L, i, s);
    }

    /// <summary>After a struct's method or setter ran on a copy, the statement that puts the copy back.</summary>
    public static Expression? WriteBack(Type t, Expression L, Expression self, Expression s)
    {
        // A reference type is changed in place, so there is nothing to put back, and callers must
        // expect null.
        if (!t.IsValueType)
            return null;
        // The copy goes to index 1, so self must be the first argument.
        if (TypeIds.Info(TypeIds.Of(t)).IsInline)
            return Call(typeof(LuaArgs).GetMethod(nameof(LuaArgs.WriteBack))!.MakeGenericMethod(t), L, Constant(1), self);
        // The boxed form takes the state before the value.
        return Call(typeof(LuaArgs).GetMethod(nameof(LuaArgs.WriteBackBoxed))!, L, Constant(1), s, Convert(self, typeof(object)));
    }

    /// <summary>
    /// The two base classes are excluded because they declare no Invoke signature to build a bridge
    /// from; Read treats them as plain objects.
    /// </summary>
    public static bool IsDelegate(Type t) =>
        typeof(Delegate).IsAssignableFrom(t) && t != typeof(Delegate) && t != typeof(MulticastDelegate);

    /// <summary>The element type when a <see cref="List{T}"/> can be passed where <paramref name="t"/> is asked.</summary>
    public static Type? ListElement(Type t)
    {
        if (!t.IsGenericType)
            return null;
        var def = t.GetGenericTypeDefinition();
        // The match is on the exact generic definition: IEnumerable<int> gives int, while
        // HashSet<int> or a class derived from List<int> gives null.
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(ICollection<>) || def == typeof(IEnumerable<>)
            || def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>))
            return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Gives the key and value types of a dictionary or of its two interfaces, and null for other
    /// types.
    /// </summary>
    public static KeyValuePair<Type, Type>? DictionaryTypes(Type t)
    {
        if (!t.IsGenericType)
            return null;
        var def = t.GetGenericTypeDefinition();
        if (def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>))
        {
            var a = t.GetGenericArguments();
            // The order matters, as Read passes key and value on as type arguments:
            // IReadOnlyDictionary<string, int> gives string, then int.
            return new(a[0], a[1]);
        }
        return null;
    }

    /// <summary>
    /// The lookup is by name alone, so a LuaArgs method used here must be public, static and
    /// without overloads; GetMethod throws when several match.
    /// </summary>
    private static MethodCallExpression Args(string name, Expression L, Expression i, Expression s) =>
        Call(typeof(LuaArgs).GetMethod(name)!, L, i, s);

    /// <summary>
    /// Fills one type parameter only, which is why Read builds its two-parameter Dictionary call
    /// itself.
    /// </summary>
    private static MethodCallExpression Generic(string name, Type t, Expression L, Expression i, Expression s) =>
        Call(typeof(LuaArgs).GetMethod(name)!.MakeGenericMethod(t), L, i, s);
}
