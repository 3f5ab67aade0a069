/*
 * Turns a JsonValue into a boxed value of a requested type. TryConvert unwraps a nullable type,
 * words what is wanted, and takes the first type test that fits, leaving the longer cases to
 * TryInteger, TryEnum, TryNumbers and TryColor. These return false for a value of the wrong form,
 * so a caller can build its message from the wording in expected. Handles lists the types this
 * chain covers and Expected words them, so a new type needs an entry in all three. No state is
 * kept between calls.
 */
using System.Globalization;
using System.Numerics;
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Assets.Json;

/// <summary>
/// Reads the plain values of content files by the type a field declares: numbers of every width, booleans, texts,
/// enumerations (by name or number), vectors and quaternions (lists of numbers; three numbers for a rotation are
/// Euler degrees), matrices (16 numbers, row by row) and colours (lists of 0–1 numbers, or "#RRGGBB" and "#RRGGBBAA").
/// </summary>
public static class JsonScalars
{
    /// <summary>Whether values of <paramref name="type"/> are read here rather than as lists, objects or references.</summary>
    public static bool Handles(Type type)
    {
        // Unwrapped as in TryConvert, so that int? is judged as int.
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
            || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion)
            || type == typeof(Matrix4x4) || type == typeof(Color) || type == typeof(Color32);
    }

    /// <summary>Converts <paramref name="value"/> to <paramref name="type"/>; on failure <paramref name="expected"/> says what was wanted.</summary>
    public static bool TryConvert(JsonValue value, Type type, out object? result, out string expected)
    {
        result = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            // Null is a valid value only for nullable types and, further down, for texts; a plain
            // int or vector refuses it.
            if (value.IsNull)
            {
                expected = "";
                return true;
            }
            type = underlying;
        }
        // Set before any attempt, so every failure below already carries its wording; it is filled
        // on success too.
        expected = Expected(type);
        if (type == typeof(string))
        {
            if (value.IsNull)
                return true;
            if (!value.TryGetString(out var text))
                return false;
            result = text;
            return true;
        }
        if (type == typeof(bool))
        {
            if (!value.TryGetBool(out var b))
                return false;
            result = b;
            return true;
        }
        if (type.IsEnum)
            return TryEnum(value, type, out result);
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            if (!value.TryGetDouble(out var d))
                return false;
            // The cast to object makes each branch box its own type; otherwise the float would
            // widen to a double before boxing and no longer match a float field.
            result = type == typeof(float) ? (float)d : type == typeof(double) ? d : (object)(decimal)d;
            return true;
        }
        // Bool, float and double are primitives too, so they must be dealt with before this test;
        // what reaches it is read as a whole number.
        if (type.IsPrimitive)
            return TryInteger(value, type, out result);
        if (type == typeof(Vector2))
            return TryNumbers(value, 2, 2, out var n) && Set(new Vector2(n[0], n[1]), out result);
        if (type == typeof(Vector3))
            return TryNumbers(value, 3, 3, out var n3) && Set(new Vector3(n3[0], n3[1], n3[2]), out result);
        if (type == typeof(Vector4))
            return TryNumbers(value, 4, 4, out var n4) && Set(new Vector4(n4[0], n4[1], n4[2], n4[3]), out result);
        if (type == typeof(Quaternion))
        {
            if (!TryNumbers(value, 3, 4, out var q))
                return false;
            // The count picks the meaning: three numbers are Euler angles, four are the
            // quaternion's own x, y, z and w.
            result = q.Length == 3 ? Rotations.FromEuler(new Vector3(q[0], q[1], q[2])) : new Quaternion(q[0], q[1], q[2], q[3]);
            return true;
        }
        if (type == typeof(Matrix4x4))
        {
            if (!TryNumbers(value, 16, 16, out var m))
                return false;
            result = new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
            return true;
        }
        if (type == typeof(Color))
            return TryColor(value, out var c) && Set(c, out result);
        if (type == typeof(Color32))
            return TryColor(value, out var c32) && Set((Color32)c32, out result);
        return false;
    }

    /// <summary>
    /// Returns true so that it can follow a successful read after &amp;&amp;; when the read fails
    /// it is not run and the result stays null.
    /// </summary>
    private static bool Set(object value, out object? result)
    {
        result = value;
        return true;
    }

    /// <summary>
    /// Tests in the order of TryConvert: bool and float must come before IsPrimitive, or they would
    /// be described as whole numbers.
    /// </summary>
    private static string Expected(Type type)
    {
        if (type == typeof(string))
            return "a text";
        if (type == typeof(bool))
            return "true or false";
        if (type.IsEnum)
            return $"one of {string.Join(", ", Enum.GetNames(type))}";
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
            return "a number";
        if (type.IsPrimitive)
            return $"a whole number that fits {type.Name}";
        if (type == typeof(Vector2))
            return "a list of 2 numbers";
        if (type == typeof(Vector3))
            return "a list of 3 numbers";
        if (type == typeof(Vector4))
            return "a list of 4 numbers";
        if (type == typeof(Quaternion))
            return "a list of 3 Euler angles or 4 quaternion numbers";
        if (type == typeof(Matrix4x4))
            return "a list of 16 numbers";
        if (type == typeof(Color) || type == typeof(Color32))
            return "a list of 3 or 4 numbers from 0 to 1, or \"#RRGGBB\" or \"#RRGGBBAA\"";
        return $"a {type.Name}";
    }

    private static bool TryInteger(JsonValue value, Type type, out object? result)
    {
        result = null;
        // Values above long.MaxValue, such as 18446744073709551615, fit only the unsigned reader,
        // so ulong cannot take the path through long below.
        if (type == typeof(ulong))
        {
            if (!value.TryGetUInt64(out var u))
                return false;
            result = u;
            return true;
        }
        if (!value.TryGetInt64(out var n))
            return false;
        try
        {
            // Both conversions check the range and throw on overflow, which becomes false: 300 for
            // a byte or 70000 for a char is refused, while 65 for a char gives 'A'.
            result = type == typeof(char) ? (char)checked((ushort)n) : Convert.ChangeType(n, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            return false;
        }
    }

    private static bool TryEnum(JsonValue value, Type type, out object? result)
    {
        result = null;
        // Enum.ToObject does not ask for a named member, so flags 1 and 4 can be written together
        // as 5.
        if (value.TryGetInt64(out var number))
        {
            result = Enum.ToObject(type, number);
            return true;
        }
        if (!value.TryGetString(out var name))
            return false;
        // Enum.TryParse would also accept digits inside a text, so "3" is refused here; a number
        // must be written without quotes.
        if (!Enum.TryParse(type, name, ignoreCase: true, out var parsed) || int.TryParse(name, out _))
            return false;
        result = parsed;
        return true;
    }

    /// <summary>
    /// Reads a list of min to max numbers; the caller tells the forms apart by the array's length.
    /// After a false return the array may be partly filled and must not be used.
    /// </summary>
    private static bool TryNumbers(JsonValue value, int min, int max, out float[] numbers)
    {
        numbers = [];
        if (value.Kind != JsonKind.Array || value.Items.Count < min || value.Items.Count > max)
            return false;
        numbers = new float[value.Items.Count];
        for (var i = 0; i < numbers.Length; i++)
        {
            if (!value.Items[i].TryGetDouble(out var d))
                return false;
            numbers[i] = (float)d;
        }
        return true;
    }

    private static bool TryColor(JsonValue value, out Color color)
    {
        color = default;
        if (value.TryGetString(out var hex))
        {
            // The lengths count the '#', so 6 or 8 digits remain, which always fit a uint.
            if (!hex.StartsWith('#') || (hex.Length != 7 && hex.Length != 9)
                || !uint.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var packed))
                return false;
            // Six digits get a full alpha byte appended, so both forms unpack alike: "#FF8000"
            // becomes 0xFF8000FF, giving red 1, green 128/255 (about 0.5), blue 0 and alpha 1.
            if (hex.Length == 7)
                packed = (packed << 8) | 0xFF;
            color = new Color(((packed >> 24) & 0xFF) / 255f, ((packed >> 16) & 0xFF) / 255f, ((packed >> 8) & 0xFF) / 255f, (packed & 0xFF) / 255f);
            return true;
        }
        if (!TryNumbers(value, 3, 4, out var n))
            return false;
        // A list of three numbers leaves out alpha, which then is 1.
        color = new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
        return true;
    }
}
