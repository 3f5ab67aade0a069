/*
 * Turns protobuf wire bytes into Lua tables, driven by the schema in a ProtoMessage. Decode makes
 * the outer table and ReadInto fills it tag by tag, calling itself for nested messages and
 * ReadMapEntry for map entries; once the input ends, FillDefaults adds what the wire left out.
 * Tables are passed as absolute stack indices, so a helper must leave the stack at the height its
 * caller counts on. Data that contradicts the schema ends the decoding with an
 * InvalidDataException.
 */
extern alias ProtoWire;
using System.Globalization;
using Korvendal.Lua.Native;
using ProtoWire::Google.Protobuf;
using WireType = ProtoWire::Google.Protobuf.WireFormat.WireType;

namespace Korvendal.Lua.Protobuf;

/// <summary>
/// Decodes a message into a script table. Fields that were on the wire appear by name; repeated fields and maps are
/// always tables, and plain proto3 scalars that were not on the wire read as their defaults, as the language defines
/// them. Enumerations decode to their value names (an unknown number stays a number); 64-bit integers decode to
/// numbers while a double holds them exactly, and to decimal texts beyond that. Unknown fields are skipped.
/// </summary>
internal static unsafe class ProtoDecoder
{
    /// <summary>
    /// The outermost message has depth 0, so 64 levels below it pass and the next one throws. The
    /// bound keeps hostile or broken input from recursing until the host stack runs out.
    /// </summary>
    private const int MaxDepth = 64;
    // Integers beyond 2^53 have neighbours that a double cannot tell apart.
    private const long ExactLimit = 9007199254740992;

    /// <summary>Pushes the decoded table.</summary>
    public static void Decode(IntPtr L, ReadOnlySpan<byte> bytes, ProtoMessage type)
    {
        LuaApi.lua_createtable(L, 0, type.Fields.Count);
        ReadInto(L, LuaApi.lua_gettop(L), bytes.ToArray(), type, 0);
    }

    /// <summary>
    /// Fills the table at the given index and returns with the stack at its entry height. The table
    /// may already hold fields, which is how a message that arrives twice gets merged.
    /// </summary>
    private static void ReadInto(IntPtr L, int table, byte[] bytes, ProtoMessage type, int depth)
    {
        if (depth > MaxDepth)
            throw new InvalidDataException($"{type.FullName} is nested more than {MaxDepth} deep");
        // The C API does not grow the stack by itself, so each nesting level reserves its own
        // slots before it pushes anything.
        if (LuaApi.lua_checkstack(L, 8) == 0)
            throw new InvalidDataException("the script stack is full");
        var input = new CodedInputStream(bytes);
        uint tag;
        // ReadTag returns 0 at the end of the input.
        while ((tag = input.ReadTag()) != 0)
        {
            var number = WireFormat.GetTagFieldNumber(tag);
            var wireType = WireFormat.GetTagWireType(tag);
            // Fields of group kind are skipped like unknown ones, even when the schema declares
            // them.
            if (!type.ByNumber.TryGetValue(number, out var field) || field.Kind == ProtoKind.Group)
            {
                input.SkipLastField();
                continue;
            }
            if (field.IsMap)
            {
                Expect(wireType, WireType.LengthDelimited, type, field);
                ReadMapEntry(L, table, input.ReadBytes().ToByteArray(), type, field, depth);
            }
            else if (field.Repeated)
            {
                // The list is fetched again for each tag, so elements scattered between other
                // fields still gather in one table, in wire order.
                var list = Child(L, table, field.Name, 0);
                // Both encodings are accepted whatever the schema prefers: a length-delimited
                // block holds a run of packed elements, any other wire type a single element. An
                // empty block just leaves the list as it is.
                if (wireType == WireType.LengthDelimited && IsPackable(field.Kind))
                {
                    var packed = new CodedInputStream(input.ReadBytes().ToByteArray());
                    while (!packed.IsAtEnd)
                        Append(L, list, () => PushScalar(L, packed, field));
                }
                else if (field.Kind == ProtoKind.Message)
                {
                    Expect(wireType, WireType.LengthDelimited, type, field);
                    var body = input.ReadBytes().ToByteArray();
                    LuaApi.lua_createtable(L, 0, field.Message!.Fields.Count);
                    ReadInto(L, LuaApi.lua_gettop(L), body, field.Message, depth + 1);
                    // The finished element is on top of the stack; storing it behind the current
                    // last one pops it.
                    LuaApi.lua_rawseti(L, list, (int)LuaApi.lua_objlen(L, list) + 1);
                }
                else
                {
                    Expect(wireType, WireTypeOf(field.Kind), type, field);
                    Append(L, list, () => PushScalar(L, input, field));
                }
                LuaApi.lua_settop(L, list - 1);
            }
            else if (field.Kind == ProtoKind.Message)
            {
                Expect(wireType, WireType.LengthDelimited, type, field);
                // A message that comes twice merges into one, as the language defines.
                var child = Child(L, table, field.Name, field.Message!.Fields.Count);
                ReadInto(L, child, input.ReadBytes().ToByteArray(), field.Message, depth + 1);
                LuaApi.lua_settop(L, child - 1);
                ClearOneofSiblings(L, table, type, field);
            }
            else
            {
                Expect(wireType, WireTypeOf(field.Kind), type, field);
                PushScalar(L, input, field);
                // A scalar that comes twice overwrites the earlier value, so the last one wins.
                LuaApi.RawSetField(L, table, field.Name);
                ClearOneofSiblings(L, table, type, field);
            }
        }
        // Has to come after the loop, because it fills only the names that are still nil.
        FillDefaults(L, table, type);
    }

    /// <summary>The last member of a oneof on the wire is the one that is set.</summary>
    private static void ClearOneofSiblings(IntPtr L, int table, ProtoMessage type, ProtoField field)
    {
        // A negative index marks a field outside any oneof.
        if (field.Oneof < 0)
            return;
        foreach (var other in type.Fields)
        {
            if (other.Oneof == field.Oneof && other != field)
            {
                // Storing nil removes the sibling: if a and then b of one oneof arrive, only b
                // remains.
                LuaApi.lua_pushnil(L);
                LuaApi.RawSetField(L, table, other.Name);
            }
        }
    }

    /// <summary>
    /// Decodes one key and value pair into the field's map table. Key and value keep two fixed
    /// slots right above the map, and each wire field overwrites its slot.
    /// </summary>
    private static void ReadMapEntry(IntPtr L, int table, byte[] body, ProtoMessage owner, ProtoField field, int depth)
    {
        var map = Child(L, table, field.Name, 0);
        var entry = field.Message!;
        var keyField = entry.ByNumber[1];
        var valueField = entry.ByNumber[2];
        // Either half may be missing on the wire, so both slots start with defaults: an entry with
        // key 5 and no int32 value is stored as 5 = 0.
        PushDefault(L, keyField);
        var key = LuaApi.lua_gettop(L);
        if (valueField.Kind == ProtoKind.Message)
            LuaApi.lua_createtable(L, 0, 0);
        else
            PushDefault(L, valueField);
        var value = key + 1;
        var input = new CodedInputStream(body);
        uint tag;
        while ((tag = input.ReadTag()) != 0)
        {
            var number = WireFormat.GetTagFieldNumber(tag);
            var target = number == 1 ? keyField : number == 2 ? valueField : null;
            if (target is null)
            {
                input.SkipLastField();
                continue;
            }
            if (target.Kind == ProtoKind.Message)
            {
                Expect(WireFormat.GetTagWireType(tag), WireType.LengthDelimited, owner, field);
                // Reads into the table already in the value slot, so a value that comes twice
                // merges. Passing depth + 1 makes nesting through maps count towards the limit.
                ReadInto(L, value, input.ReadBytes().ToByteArray(), target.Message!, depth + 1);
                continue;
            }
            Expect(WireFormat.GetTagWireType(tag), WireTypeOf(target.Kind), owner, field);
            PushScalar(L, input, target);
            // Pops the new value into its slot, so the key and value slots are on top again for
            // the next tag.
            LuaApi.lua_replace(L, target == keyField ? key : value);
        }
        // Lua raises an error on a nil key in a raw set, so it is refused here as an ordinary
        // exception.
        if (LuaApi.lua_type(L, key) == LuaType.Nil)
            throw new InvalidDataException($"{owner.FullName}.{field.Name}: a map entry has no usable key");
        // Pops key and value into the map; a later entry with the same key replaces the earlier
        // one.
        LuaApi.lua_rawset(L, map);
        LuaApi.lua_settop(L, map - 1);
    }

    /// <summary>The table under <paramref name="name"/> in <paramref name="table"/>, made when missing; left on top.</summary>
    private static int Child(IntPtr L, int table, string name, int fields)
    {
        if (LuaApi.RawGetField(L, table, name) != LuaType.Table)
        {
            LuaApi.lua_pop(L, 1);
            LuaApi.lua_createtable(L, 0, fields);
            // Storing the table in its parent pops one copy, so a second is needed to stay on top
            // for the caller.
            LuaApi.lua_pushvalue(L, -1);
            LuaApi.RawSetField(L, table, name);
        }
        return LuaApi.lua_gettop(L);
    }

    /// <summary>
    /// The push action must leave exactly one value on the stack, which is stored after the last
    /// element: a list of length 2 gets it at index 3.
    /// </summary>
    private static void Append(IntPtr L, int list, Action push)
    {
        push();
        LuaApi.lua_rawseti(L, list, (int)LuaApi.lua_objlen(L, list) + 1);
    }

    private static void FillDefaults(IntPtr L, int table, ProtoMessage type)
    {
        foreach (var field in type.Fields)
        {
            // A missing singular field with presence stays nil, so a script can tell unset from a
            // default. Repeated fields go on and get an empty table.
            if (field.HasPresence && !field.Repeated)
                continue;
            if (LuaApi.RawGetField(L, table, field.Name) != LuaType.Nil)
            {
                LuaApi.lua_pop(L, 1);
                continue;
            }
            LuaApi.lua_pop(L, 1);
            if (field.Repeated)
                LuaApi.lua_createtable(L, 0, 0);
            else
                PushDefault(L, field);
            LuaApi.RawSetField(L, table, field.Name);
        }
    }

    /// <summary>
    /// Leaves exactly one value for each kind, nil included, because callers count on the slot
    /// being there.
    /// </summary>
    private static void PushDefault(IntPtr L, ProtoField field)
    {
        switch (field.Kind)
        {
            case ProtoKind.Bool:
                LuaApi.lua_pushboolean(L, 0);
                break;
            case ProtoKind.String or ProtoKind.Bytes:
                LuaApi.PushBytes(L, []);
                break;
            // Number 0 goes through the name lookup, so the default looks the same as a 0 that was
            // on the wire.
            case ProtoKind.Enum:
                PushEnum(L, field, 0);
                break;
            case ProtoKind.Message or ProtoKind.Group:
                LuaApi.lua_pushnil(L);
                break;
            default:
                LuaApi.lua_pushnumber(L, 0);
                break;
        }
    }

    /// <summary>
    /// Reads one value and pushes exactly one. The kind picks the reader because the wire type is
    /// not enough: the varint 1 is 1 as Int32 but -1 as SInt32, which is zigzag coded.
    /// </summary>
    private static void PushScalar(IntPtr L, CodedInputStream input, ProtoField field)
    {
        switch (field.Kind)
        {
            case ProtoKind.Double:
                LuaApi.lua_pushnumber(L, input.ReadDouble());
                break;
            case ProtoKind.Float:
                LuaApi.lua_pushnumber(L, input.ReadFloat());
                break;
            case ProtoKind.Int64:
                PushLong(L, input.ReadInt64());
                break;
            case ProtoKind.SInt64:
                PushLong(L, input.ReadSInt64());
                break;
            case ProtoKind.SFixed64:
                PushLong(L, input.ReadSFixed64());
                break;
            case ProtoKind.UInt64:
                PushULong(L, input.ReadUInt64());
                break;
            case ProtoKind.Fixed64:
                PushULong(L, input.ReadFixed64());
                break;
            // A double holds every 32-bit integer exactly, so these kinds need no text form.
            case ProtoKind.Int32:
                LuaApi.lua_pushnumber(L, input.ReadInt32());
                break;
            case ProtoKind.SInt32:
                LuaApi.lua_pushnumber(L, input.ReadSInt32());
                break;
            case ProtoKind.SFixed32:
                LuaApi.lua_pushnumber(L, input.ReadSFixed32());
                break;
            case ProtoKind.UInt32:
                LuaApi.lua_pushnumber(L, input.ReadUInt32());
                break;
            case ProtoKind.Fixed32:
                LuaApi.lua_pushnumber(L, input.ReadFixed32());
                break;
            case ProtoKind.Bool:
                LuaApi.lua_pushboolean(L, input.ReadBool() ? 1 : 0);
                break;
            case ProtoKind.Enum:
                PushEnum(L, field, input.ReadEnum());
                break;
            // Pushes the bytes as they are, without decoding text, since Lua strings can hold any
            // bytes.
            case ProtoKind.String or ProtoKind.Bytes:
                LuaApi.PushBytes(L, input.ReadBytes().Span);
                break;
            default:
                throw new InvalidDataException($"{field.Name}: {field.Kind} fields are not supported");
        }
    }

    private static void PushEnum(IntPtr L, ProtoField field, int number)
    {
        if (field.Enum!.ByNumber.TryGetValue(number, out var name))
            LuaApi.PushString(L, name);
        else
            LuaApi.lua_pushnumber(L, number);
    }

    /// <summary>
    /// 9007199254740992 is still pushed as a number, while 9007199254740993 becomes a text. Map
    /// keys pass through here too, so one map can have both number and string keys.
    /// </summary>
    private static void PushLong(IntPtr L, long v)
    {
        if (v is >= -ExactLimit and <= ExactLimit)
            LuaApi.lua_pushnumber(L, v);
        else
            LuaApi.PushString(L, v.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Only the upper bound matters here; the largest value, 18446744073709551615, arrives as text.
    /// </summary>
    private static void PushULong(IntPtr L, ulong v)
    {
        if (v <= (ulong)ExactLimit)
            LuaApi.lua_pushnumber(L, v);
        else
            LuaApi.PushString(L, v.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A length-delimited string, bytes or message is one element by itself, so it must not be read
    /// as a packed run.
    /// </summary>
    private static bool IsPackable(ProtoKind kind) =>
        kind is not (ProtoKind.String or ProtoKind.Bytes or ProtoKind.Message or ProtoKind.Group);

    /// <summary>
    /// The wire type of a single unpacked value; integers, booleans and enumerations share the
    /// varint default.
    /// </summary>
    private static WireType WireTypeOf(ProtoKind kind) => kind switch
    {
        ProtoKind.Double or ProtoKind.Fixed64 or ProtoKind.SFixed64 => WireType.Fixed64,
        ProtoKind.Float or ProtoKind.Fixed32 or ProtoKind.SFixed32 => WireType.Fixed32,
        ProtoKind.String or ProtoKind.Bytes or ProtoKind.Message => WireType.LengthDelimited,
        _ => WireType.Varint,
    };

    /// <summary>
    /// Runs before the value is read, since a reader for the wrong type would take the wrong number
    /// of bytes and misread everything after it.
    /// </summary>
    private static void Expect(WireType actual, WireType expected, ProtoMessage owner, ProtoField field)
    {
        if (actual != expected)
            throw new InvalidDataException($"{owner.FullName}.{field.Name} arrived as {actual}, not {expected}: the data does not match the schema");
    }
}
