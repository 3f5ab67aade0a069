/*
 * Turns a Lua table on the script stack into protobuf wire bytes, led by a ProtoMessage schema.
 * Encode starts WriteMessage at depth 0, which first rejects unknown keys, then walks the schema's
 * fields and hands set values to WriteField. From there maps go to WriteMap, nested messages go
 * through EncodeNested back into WriteMessage, and other values go to WriteScalar. Table indexes
 * passed down must be absolute, because later pushes would shift relative ones. Bad input ends in
 * an InvalidDataException, so the caller gets no partial bytes.
 */
extern alias ProtoWire;
using System.Globalization;
using Korvendal.Lua.Native;
using ProtoWire::Google.Protobuf;
using WireType = ProtoWire::Google.Protobuf.WireFormat.WireType;

namespace Korvendal.Lua.Protobuf;

/// <summary>
/// Encodes a script table as a message: fields in field-number order, repeated numbers packed where the schema
/// says so, map entries sorted by key so that equal tables give equal bytes. A value that does not fit its field
/// is an error that names the field.
/// </summary>
internal static unsafe class ProtoEncoder
{
    /// <summary>
    /// The root message is depth 0, so depth 64 still passes and 65 throws. This also ends the
    /// recursion when a table of a recursive type contains itself.
    /// </summary>
    private const int MaxDepth = 64;

    public static byte[] Encode(IntPtr L, int idx, ProtoMessage type)
    {
        using var stream = new MemoryStream();
        var output = new CodedOutputStream(stream, leaveOpen: true);
        WriteMessage(L, idx, type, output, 0);
        // CodedOutputStream buffers, so without this flush the tail of the message would be
        // missing from the array.
        output.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Encodes into a buffer of its own because the length goes before the body on the wire; the
    /// caller writes the tag, and WriteBytes adds the length.
    /// </summary>
    private static ByteString EncodeNested(IntPtr L, int idx, ProtoMessage type, int depth)
    {
        using var stream = new MemoryStream();
        var output = new CodedOutputStream(stream, leaveOpen: true);
        WriteMessage(L, idx, type, output, depth);
        output.Flush();
        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // Length bounds the copy.
        return ByteString.CopyFrom(stream.GetBuffer(), 0, (int)stream.Length);
    }

    private static void WriteMessage(IntPtr L, int idx, ProtoMessage type, CodedOutputStream output, int depth)
    {
        if (depth > MaxDepth)
            throw new InvalidDataException($"{type.FullName} is nested more than {MaxDepth} deep");
        if (LuaApi.lua_type(L, idx) != LuaType.Table)
            throw new InvalidDataException($"{type.FullName} expects a table, got {Name(L, idx)}");
        // Each nesting level keeps its values on the same Lua stack, so room is reserved again on
        // every call.
        if (LuaApi.lua_checkstack(L, 8) == 0)
            throw new InvalidDataException("the script stack is full");
        CheckKeys(L, idx, type);

        // One slot per oneof, holding the index in type.Fields of the member already set, or -1
        // for none. Small counts stay on the thread's stack; more than 16 go to the heap.
        Span<int> oneofSet = type.Oneofs.Count <= 16 ? stackalloc int[type.Oneofs.Count] : new int[type.Oneofs.Count];
        oneofSet.Fill(-1);
        var top = LuaApi.lua_gettop(L);
        foreach (var field in type.Fields)
        {
            var valueType = LuaApi.RawGetField(L, idx, field.Name);
            var value = LuaApi.lua_gettop(L);
            // Only nil counts as unset: false, 0 and empty text go on to WriteField, which decides
            // whether they are written.
            if (valueType == LuaType.Nil)
            {
                if (field.Required)
                    throw new InvalidDataException($"{type.FullName}.{field.Name} is required");
            }
            else
            {
                if (field.Oneof >= 0)
                {
                    if (oneofSet[field.Oneof] >= 0)
                        throw new InvalidDataException($"{type.FullName}: only one field of oneof {type.Oneofs[field.Oneof]} may be set, not {type.Fields[oneofSet[field.Oneof]].Name} and {field.Name}");
                    // Keeping the index lets the error name both fields. If a is Fields[0] and b
                    // is Fields[1] in one oneof, a stores 0, then b finds 0 >= 0 and throws.
                    oneofSet[field.Oneof] = type.Fields.IndexOf(field);
                }
                WriteField(L, value, type, field, output, depth);
            }
            // Drops the field's value, so the stack has the same height for each field.
            LuaApi.lua_settop(L, top);
        }
    }

    /// <summary>A key that names no field is a mistake in the script, not something to drop silently.</summary>
    private static void CheckKeys(IntPtr L, int idx, ProtoMessage type)
    {
        var top = LuaApi.lua_gettop(L);
        // A nil key tells lua_next to start from the first entry.
        LuaApi.lua_pushnil(L);
        while (LuaApi.lua_next(L, idx) != 0)
        {
            // After lua_next the key is at -2 and the value at -1. The type is tested before
            // ToString, because converting a number key to text in place would break the
            // traversal.
            if (LuaApi.lua_type(L, -2) != LuaType.String)
            {
                // The key is described before the stack is reset, since -2 would then point at
                // something else. A list passed by mistake reports "[1]", for example.
                var key = LuaApi.lua_type(L, -2) == LuaType.Number ? LuaApi.lua_tonumber(L, -2).ToString(CultureInfo.InvariantCulture) : Name(L, -2);
                LuaApi.lua_settop(L, top);
                throw new InvalidDataException($"{type.FullName} has no field [{key}]");
            }
            var name = LuaApi.ToString(L, -2)!;
            if (!type.ByName.ContainsKey(name))
            {
                LuaApi.lua_settop(L, top);
                throw new InvalidDataException($"{type.FullName} has no field '{name}'");
            }
            // Removes the value only; the key stays on top for the next lua_next call.
            LuaApi.lua_pop(L, 1);
        }
    }

    /// <summary>
    /// The order of the tests matters: a map field is also Repeated, so it must be caught before
    /// the list code. The value index is absolute and stays valid while elements are pushed above
    /// it.
    /// </summary>
    private static void WriteField(IntPtr L, int value, ProtoMessage owner, ProtoField field, CodedOutputStream output, int depth)
    {
        if (field.Kind == ProtoKind.Group)
            throw new InvalidDataException($"{owner.FullName}.{field.Name}: group fields are not supported");
        if (field.IsMap)
        {
            WriteMap(L, value, owner, field, output, depth);
            return;
        }
        if (!field.Repeated)
        {
            if (field.Kind == ProtoKind.Message)
            {
                // A message is written whenever it is set, so an empty table gives a tag and
                // length 0, which a reader can tell from an absent field.
                output.WriteTag(field.Number, WireType.LengthDelimited);
                output.WriteBytes(EncodeNested(L, value, field.Message!, depth + 1));
            }
            else if (field.HasPresence || !IsDefault(L, value, owner, field))
            {
                output.WriteTag(field.Number, WireTypeOf(field.Kind));
                WriteScalar(L, value, owner, field, output);
            }
            return;
        }

        if (LuaApi.lua_type(L, value) != LuaType.Table)
            throw new InvalidDataException($"{owner.FullName}.{field.Name} expects a list, got {Name(L, value)}");
        var n = (int)LuaApi.lua_objlen(L, value);
        // An empty list leaves no trace in the output, not even a packed run of length 0.
        if (n == 0)
            return;
        if (field.Packed)
        {
            // The run needs its byte length first, so it is built apart. For int32 field 4 with
            // {1, 2, 300} the output is 22 04 01 02 AC 02: tag, four bytes, then the three
            // varints.
            using var stream = new MemoryStream();
            var packed = new CodedOutputStream(stream, leaveOpen: true);
            for (var i = 1; i <= n; i++)
            {
                LuaApi.lua_rawgeti(L, value, i);
                WriteScalar(L, LuaApi.lua_gettop(L), owner, field, packed);
                LuaApi.lua_pop(L, 1);
            }
            packed.Flush();
            output.WriteTag(field.Number, WireType.LengthDelimited);
            output.WriteBytes(ByteString.CopyFrom(stream.GetBuffer(), 0, (int)stream.Length));
            return;
        }
        // Each element gets its own tag. Zeros and empty texts are written too, since leaving them
        // out would shorten the list.
        for (var i = 1; i <= n; i++)
        {
            LuaApi.lua_rawgeti(L, value, i);
            var element = LuaApi.lua_gettop(L);
            if (field.Kind == ProtoKind.Message)
            {
                output.WriteTag(field.Number, WireType.LengthDelimited);
                output.WriteBytes(EncodeNested(L, element, field.Message!, depth + 1));
            }
            else
            {
                output.WriteTag(field.Number, WireTypeOf(field.Kind));
                WriteScalar(L, element, owner, field, output);
            }
            LuaApi.lua_pop(L, 1);
        }
    }

    /// <summary>
    /// A map travels as a repeated entry message with the key as field 1 and the value as field 2.
    /// Both are written even at their defaults. Entries are encoded first and held, because
    /// lua_next gives no fixed order to write in.
    /// </summary>
    private static void WriteMap(IntPtr L, int value, ProtoMessage owner, ProtoField field, CodedOutputStream output, int depth)
    {
        if (LuaApi.lua_type(L, value) != LuaType.Table)
            throw new InvalidDataException($"{owner.FullName}.{field.Name} expects a table, got {Name(L, value)}");
        var entry = field.Message!;
        var keyField = entry.ByNumber[1];
        var valueField = entry.ByNumber[2];
        var entries = new List<(MapKey Key, ByteString Bytes)>();
        var top = LuaApi.lua_gettop(L);
        LuaApi.lua_pushnil(L);
        while (LuaApi.lua_next(L, value) != 0)
        {
            // Absolute positions of key and value, which stay right when the copy is pushed.
            var k = LuaApi.lua_gettop(L) - 1;
            var v = k + 1;
            // lua_next needs the key unchanged: encode a copy, since a number key turns into text in place.
            LuaApi.lua_pushvalue(L, k);
            var keyCopy = LuaApi.lua_gettop(L);
            using var stream = new MemoryStream();
            var bytes = new CodedOutputStream(stream, leaveOpen: true);
            bytes.WriteTag(1, WireTypeOf(keyField.Kind));
            WriteScalar(L, keyCopy, entry, keyField, bytes);
            if (valueField.Kind == ProtoKind.Message)
            {
                bytes.WriteTag(2, WireType.LengthDelimited);
                bytes.WriteBytes(EncodeNested(L, v, valueField.Message!, depth + 1));
            }
            else
            {
                bytes.WriteTag(2, WireTypeOf(valueField.Kind));
                WriteScalar(L, v, entry, valueField, bytes);
            }
            bytes.Flush();
            // The sort key is taken from the original key at k, not from the copy that was
            // encoded.
            entries.Add((MapKey.Of(L, k), ByteString.CopyFrom(stream.GetBuffer(), 0, (int)stream.Length)));
            // Drops the value and the key copy, leaving the key on top as lua_next expects.
            LuaApi.lua_settop(L, k);
        }
        LuaApi.lua_settop(L, top);
        entries.Sort((a, b) => a.Key.CompareTo(b.Key));
        foreach (var (_, bytes) in entries)
        {
            output.WriteTag(field.Number, WireType.LengthDelimited);
            output.WriteBytes(bytes);
        }
    }

    /// <summary>
    /// Tells whether the value equals the default of its kind. A wrong type gives false rather than
    /// an error, except for enums, where EnumValue throws by itself. Negative zero is not a
    /// default: its bits differ from zero, so it is written.
    /// </summary>
    private static bool IsDefault(IntPtr L, int idx, ProtoMessage owner, ProtoField field)
    {
        var t = LuaApi.lua_type(L, idx);
        return field.Kind switch
        {
            ProtoKind.Bool => t == LuaType.Boolean && LuaApi.lua_toboolean(L, idx) == 0,
            ProtoKind.String or ProtoKind.Bytes => t == LuaType.String && LuaApi.lua_objlen(L, idx) == 0,
            ProtoKind.Enum => EnumValue(L, idx, owner, field) == 0,
            ProtoKind.Double or ProtoKind.Float => t == LuaType.Number && LuaApi.lua_tonumber(L, idx) == 0 && !double.IsNegative(LuaApi.lua_tonumber(L, idx)),
            _ => (t == LuaType.Number && LuaApi.lua_tonumber(L, idx) == 0) || (t == LuaType.String && LuaApi.ToString(L, idx) == "0"),
        };
    }

    /// <summary>
    /// Writes the value without its tag, which lets packed runs use it as well. The encoding chosen
    /// for a kind must agree with WireTypeOf. Signed and Unsigned check the range first, so the
    /// narrowing integer casts lose nothing.
    /// </summary>
    private static void WriteScalar(IntPtr L, int idx, ProtoMessage owner, ProtoField field, CodedOutputStream output)
    {
        switch (field.Kind)
        {
            case ProtoKind.Double:
                output.WriteDouble(Number(L, idx, owner, field));
                break;
            case ProtoKind.Float:
                output.WriteFloat((float)Number(L, idx, owner, field));
                break;
            case ProtoKind.Int64:
                output.WriteInt64(Signed(L, idx, owner, field, long.MinValue, long.MaxValue));
                break;
            case ProtoKind.SInt64:
                output.WriteSInt64(Signed(L, idx, owner, field, long.MinValue, long.MaxValue));
                break;
            case ProtoKind.SFixed64:
                output.WriteSFixed64(Signed(L, idx, owner, field, long.MinValue, long.MaxValue));
                break;
            case ProtoKind.UInt64:
                output.WriteUInt64(Unsigned(L, idx, owner, field, ulong.MaxValue));
                break;
            case ProtoKind.Fixed64:
                output.WriteFixed64(Unsigned(L, idx, owner, field, ulong.MaxValue));
                break;
            case ProtoKind.Int32:
                output.WriteInt32((int)Signed(L, idx, owner, field, int.MinValue, int.MaxValue));
                break;
            case ProtoKind.SInt32:
                output.WriteSInt32((int)Signed(L, idx, owner, field, int.MinValue, int.MaxValue));
                break;
            case ProtoKind.SFixed32:
                output.WriteSFixed32((int)Signed(L, idx, owner, field, int.MinValue, int.MaxValue));
                break;
            case ProtoKind.UInt32:
                output.WriteUInt32((uint)Unsigned(L, idx, owner, field, uint.MaxValue));
                break;
            case ProtoKind.Fixed32:
                output.WriteFixed32((uint)Unsigned(L, idx, owner, field, uint.MaxValue));
                break;
            case ProtoKind.Bool:
                if (LuaApi.lua_type(L, idx) != LuaType.Boolean)
                    throw Expects(L, idx, owner, field, "a boolean");
                output.WriteBool(LuaApi.lua_toboolean(L, idx) != 0);
                break;
            case ProtoKind.Enum:
                output.WriteEnum(EnumValue(L, idx, owner, field));
                break;
            case ProtoKind.String:
            case ProtoKind.Bytes:
                if (LuaApi.lua_type(L, idx) != LuaType.String)
                    throw Expects(L, idx, owner, field, "a string");
                // Text and bytes share one wire form, a length and then the raw bytes, so the
                // script's bytes go out without being decoded.
                output.WriteBytes(ByteString.CopyFrom(LuaApi.ToBytes(L, idx)));
                break;
            default:
                throw new InvalidDataException($"{owner.FullName}.{field.Name}: {field.Kind} fields are not supported");
        }
    }

    private static double Number(IntPtr L, int idx, ProtoMessage owner, ProtoField field) =>
        LuaApi.lua_type(L, idx) == LuaType.Number ? LuaApi.lua_tonumber(L, idx) : throw Expects(L, idx, owner, field, "a number");

    /// <summary>A whole number in range: a script number, or a decimal text for 64-bit values beyond a double's precision.</summary>
    private static long Signed(IntPtr L, int idx, ProtoMessage owner, ProtoField field, long min, long max)
    {
        var t = LuaApi.lua_type(L, idx);
        // Only digits with an optional leading sign parse: "-5" passes, " 5" and "1.0" do not.
        // Text keeps 9007199254740993 exact, which a double would round. Text that fails falls
        // through to the throw.
        if (t == LuaType.String && long.TryParse(LuaApi.ToString(L, idx), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed)
            && parsed >= min && parsed <= max)
            return parsed;
        if (t == LuaType.Number)
        {
            var d = LuaApi.lua_tonumber(L, idx);
            // NaN fails the Floor comparison and infinities fail the bounds. long.MaxValue becomes
            // 2^63 as a double, so d <= max would admit 2^63 itself; the last test shuts it out
            // before the cast.
            if (d == Math.Floor(d) && d >= min && d <= max && !(max == long.MaxValue && d >= 9223372036854775808.0))
                return (long)d;
        }
        throw Expects(L, idx, owner, field, $"a whole number from {min} to {max}");
    }

    private static ulong Unsigned(IntPtr L, int idx, ProtoMessage owner, ProtoField field, ulong max)
    {
        var t = LuaApi.lua_type(L, idx);
        // NumberStyles.None takes digits only, so "+5" and "-0" are refused.
        if (t == LuaType.String && ulong.TryParse(LuaApi.ToString(L, idx), NumberStyles.None, CultureInfo.InvariantCulture, out var parsed) && parsed <= max)
            return parsed;
        if (t == LuaType.Number)
        {
            var d = LuaApi.lua_tonumber(L, idx);
            // ulong.MaxValue rounds up to 2^64 as a double, so the strict comparison is what keeps
            // 2^64 out.
            if (d == Math.Floor(d) && d >= 0 && d <= max && d < 18446744073709551616.0)
                return (ulong)d;
        }
        throw Expects(L, idx, owner, field, $"a whole number from 0 to {max}");
    }

    /// <summary>
    /// Text is looked up as a value name, so "1" is not read as a number. A whole number in int
    /// range passes even if the enumeration declares no such value.
    /// </summary>
    private static int EnumValue(IntPtr L, int idx, ProtoMessage owner, ProtoField field)
    {
        var type = field.Enum!;
        switch (LuaApi.lua_type(L, idx))
        {
            case LuaType.String:
                var name = LuaApi.ToString(L, idx)!;
                return type.ByName.TryGetValue(name, out var number)
                    ? number
                    : throw new InvalidDataException($"{owner.FullName}.{field.Name}: {type.FullName} has no value '{name}'");
            case LuaType.Number:
                var d = LuaApi.lua_tonumber(L, idx);
                if (d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
                    return (int)d;
                // Fractions and numbers outside int range leave the switch for the same error as a
                // wrong type.
                break;
        }
        throw Expects(L, idx, owner, field, "a value name of " + type.FullName);
    }

    /// <summary>
    /// The wire type goes into the tag and tells a reader how many bytes to take, so a mismatch
    /// with WriteScalar would garble what follows. The last arm covers integers, booleans and
    /// enums.
    /// </summary>
    private static WireType WireTypeOf(ProtoKind kind) => kind switch
    {
        ProtoKind.Double or ProtoKind.Fixed64 or ProtoKind.SFixed64 => WireType.Fixed64,
        ProtoKind.Float or ProtoKind.Fixed32 or ProtoKind.SFixed32 => WireType.Fixed32,
        ProtoKind.String or ProtoKind.Bytes or ProtoKind.Message => WireType.LengthDelimited,
        _ => WireType.Varint,
    };

    /// <summary>
    /// Returns the exception so that callers write "throw Expects(...)" and the compiler sees that
    /// the path ends.
    /// </summary>
    private static InvalidDataException Expects(IntPtr L, int idx, ProtoMessage owner, ProtoField field, string what) =>
        new($"{owner.FullName}.{field.Name} expects {what}, got {Name(L, idx)}");

    private static string Name(IntPtr L, int idx) => LuaApi.TypeName(LuaApi.lua_type(L, idx));

    /// <summary>A map key for sorting: numbers before texts, numbers by value, texts by their bytes.</summary>
    private readonly record struct MapKey(bool IsText, double Number, byte[]? Text) : IComparable<MapKey>
    {
        /// <summary>
        /// Booleans become 0 and 1, so false sorts before true. ToArray gives the key bytes of its
        /// own that outlast the stack slot.
        /// </summary>
        public static MapKey Of(IntPtr L, int idx) => LuaApi.lua_type(L, idx) switch
        {
            LuaType.String => new MapKey(true, 0, LuaApi.ToBytes(L, idx).ToArray()),
            LuaType.Boolean => new MapKey(false, LuaApi.lua_toboolean(L, idx), null),
            _ => new MapKey(false, LuaApi.lua_tonumber(L, idx), null),
        };

        /// <summary>
        /// Sorts 10, "2", 2, "10" as 2, 10, "10", "2": numbers come first by value, then texts by
        /// byte, where '1' is below '2'.
        /// </summary>
        public int CompareTo(MapKey other)
        {
            if (IsText != other.IsText)
                return IsText ? 1 : -1;
            return IsText ? Text.AsSpan().SequenceCompareTo(other.Text) : Number.CompareTo(other.Number);
        }
    }
}
