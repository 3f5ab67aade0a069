/*
 * Turns a component member, found by type and name, into a pair of compiled delegates that move
 * its value to and from a Vector4. Find answers from a static cache and calls Build on a miss.
 * Build picks the member by reflection, has TryConvert supply the conversion expressions for its
 * type, and compiles them into Read and Write. MemberProperty then pairs the shared accessor with
 * one target object, so reflection and compilation stay out of the per-frame path.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Animation;

/// <summary>
/// Reads and writes a public field or property of a component as four numbers, compiled once per type and member so
/// that sampling a clip boxes nothing. Numbers, whole numbers, flags, vectors, rotations and colours are animatable.
/// </summary>
internal sealed class MemberAccessor
{
    /// <summary>
    /// Null results are cached too, so a name that cannot be animated is searched for once rather
    /// than on every bind. The key keeps the spelling it was asked with: "speed" and "Speed" take
    /// separate entries even when both lead to the same member.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MemberAccessor?> s_cache = new();

    private MemberAccessor(Func<object, Vector4> read, Action<object, Vector4> write, int width, bool isRotation, bool isDiscrete)
    {
        Read = read;
        Write = write;
        Width = width;
        IsRotation = isRotation;
        IsDiscrete = isDiscrete;
    }

    public Func<object, Vector4> Read { get; }

    public Action<object, Vector4> Write { get; }

    public int Width { get; }

    public bool IsRotation { get; }

    public bool IsDiscrete { get; }

    /// <summary>The accessor of <paramref name="name"/> on <paramref name="type"/> (case ignored), or null when there is no such animatable member.</summary>
    public static MemberAccessor? Find(Type type, string name) => s_cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    private static MemberAccessor? Build(Type type, string name)
    {
        // Content may write a member's name in either case; where two members differ only by case, the exact one wins.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        // Sorting puts the exact spelling first; the loop below takes the first usable candidate.
        // If Speed is a read-only property and speed a writable field, asking for "Speed"
        // therefore yields the field.
        var candidates = type.GetMembers(flags)
            .Where(m => m is PropertyInfo or FieldInfo && string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase))
            .OrderBy(m => m.Name == name ? 0 : 1)
            .ToList();
        MemberInfo? member = null;
        foreach (var candidate in candidates)
        {
            // Both directions are needed, because a blend reads the old value before writing the
            // new one. Indexers are refused since the access expression passes no arguments.
            if (candidate is PropertyInfo { CanRead: true, CanWrite: true } p && p.GetIndexParameters().Length == 0 && p.SetMethod!.IsPublic)
                member = p;
            else if (candidate is FieldInfo { IsInitOnly: false, IsLiteral: false } f)
                member = f;
            if (member is not null)
                break;
        }
        if (member is null)
            return null;

        var memberType = member is PropertyInfo pi ? pi.PropertyType : ((FieldInfo)member).FieldType;
        var target = Expression.Parameter(typeof(object), "target");
        var vector = Expression.Parameter(typeof(Vector4), "value");
        // The delegates take a plain object, so each call casts it to the type the accessor was
        // built for; a target of an unrelated type throws InvalidCastException.
        var typed = Expression.Convert(target, type);
        var access = Expression.MakeMemberAccess(typed, member);

        if (!TryConvert(memberType, access, vector, out var toVector, out var fromVector, out var width))
            return null;

        var read = Expression.Lambda<Func<object, Vector4>>(toVector, target).Compile();
        // Assign demands that the value's type fit the member's, which is why TryConvert converts
        // back to the exact member type.
        var write = Expression.Lambda<Action<object, Vector4>>(Expression.Assign(access, fromVector), target, vector).Compile();
        return new MemberAccessor(read, write, width, memberType == typeof(Quaternion), memberType == typeof(bool));
    }

    /// <summary>
    /// Matches the member type exactly, so enums, nullable values and other number types such as
    /// long fall through to false and Build returns null.
    /// </summary>
    private static bool TryConvert(Type memberType, Expression access, ParameterExpression vector, out Expression toVector, out Expression fromVector, out int width)
    {
        var x = Expression.Field(vector, nameof(Vector4.X));
        var y = Expression.Field(vector, nameof(Vector4.Y));
        var z = Expression.Field(vector, nameof(Vector4.Z));
        var w = Expression.Field(vector, nameof(Vector4.W));
        var zero = Expression.Constant(0f);
        var v4 = typeof(Vector4).GetConstructor([typeof(float), typeof(float), typeof(float), typeof(float)])!;

        // Unused components are filled with zero: a Vector2 of (3, 4) becomes (3, 4, 0, 0), with
        // width 2.
        Expression Pack(params Expression[] parts) =>
            Expression.New(v4, [.. parts, .. Enumerable.Repeat<Expression>(zero, 4 - parts.Length)]);

        if (memberType == typeof(float))
        {
            (toVector, fromVector, width) = (Pack(access), x, 1);
            return true;
        }
        if (memberType == typeof(double) || memberType == typeof(int))
        {
            // Rounding comes before the cast because a cast alone truncates: a blended 2.7 gives
            // 3, not 2. MathF.Round sends halves to the even neighbour, so 2.5 gives 2 and 3.5
            // gives 4. Reading goes through float, so whole numbers beyond 16,777,216 may lose
            // their last digits.
            Expression back = memberType == typeof(int)
                ? Expression.Convert(Expression.Call(typeof(MathF).GetMethod(nameof(MathF.Round), [typeof(float)])!, x), typeof(int))
                : Expression.Convert(x, typeof(double));
            (toVector, fromVector, width) = (Pack(Expression.Convert(access, typeof(float))), back, 1);
            return true;
        }
        if (memberType == typeof(bool))
        {
            // The write test is strict, so a blend landing on exactly 0.5 gives false, matching
            // ActiveProperty.
            var asNumber = Expression.Condition(access, Expression.Constant(1f), zero);
            (toVector, fromVector, width) = (Pack(asNumber), Expression.GreaterThan(x, Expression.Constant(0.5f)), 1);
            return true;
        }
        if (memberType == typeof(Vector2))
        {
            var make = Expression.New(typeof(Vector2).GetConstructor([typeof(float), typeof(float)])!, x, y);
            (toVector, fromVector, width) = (Pack(Expression.Field(access, "X"), Expression.Field(access, "Y")), make, 2);
            return true;
        }
        if (memberType == typeof(Vector3))
        {
            var make = Expression.New(typeof(Vector3).GetConstructor([typeof(float), typeof(float), typeof(float)])!, x, y, z);
            (toVector, fromVector, width) = (Pack(Expression.Field(access, "X"), Expression.Field(access, "Y"), Expression.Field(access, "Z")), make, 3);
            return true;
        }
        if (memberType == typeof(Vector4))
        {
            (toVector, fromVector, width) = (access, vector, 4);
            return true;
        }
        if (memberType == typeof(Quaternion))
        {
            // Components are stored as given, without normalising; PoseMixer normalises a rotation
            // before it writes.
            var make = Expression.New(typeof(Quaternion).GetConstructor([typeof(float), typeof(float), typeof(float), typeof(float)])!, x, y, z, w);
            (toVector, fromVector, width) = (Pack(Expression.Field(access, "X"), Expression.Field(access, "Y"), Expression.Field(access, "Z"), Expression.Field(access, "W")), make, 4);
            return true;
        }
        if (memberType == typeof(Color))
        {
            var make = Expression.New(typeof(Color).GetConstructor([typeof(float), typeof(float), typeof(float), typeof(float)])!, x, y, z, w);
            (toVector, fromVector, width) = (Pack(Expression.Property(access, "R"), Expression.Property(access, "G"), Expression.Property(access, "B"), Expression.Property(access, "A")), make, 4);
            return true;
        }
        (toVector, fromVector, width) = (zero, zero, 0);
        // The zeros only satisfy the out parameters; Build returns before using them.
        return false;
    }
}
