using Korvendal.Lua.Binding;
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Protobuf;

/// <summary>
/// Protocol buffers for scripts: <c>parser.register_text(text, fileName)</c> compiles a schema, and
/// <c>protobuf.encode(typeName, table)</c> and <c>protobuf.decode(typeName, bytes)</c> turn tables into message
/// bytes and back. Every failure is a script error that says what is wrong and where.
/// </summary>
public static unsafe class ProtobufModule
{
    /// <summary>Opens both tables in the state; the schemas registered there are the returned set's.</summary>
    public static ProtoSchemaSet Open(LuaState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var schemas = new ProtoSchemaSet();
        state.Binder.Register(new LuaModule("parser").Raw("register_text", L => RegisterText(L, schemas)));
        state.Binder.Register(new LuaModule("protobuf")
            .Raw("encode", L => Encode(L, schemas))
            .Raw("decode", L => Decode(L, schemas)));
        return schemas;
    }

    private static int RegisterText(IntPtr L, ProtoSchemaSet schemas)
    {
        var text = LuaApi.lua_type(L, 1) == LuaType.String ? LuaApi.ToString(L, 1)! : throw new LuaArgException(1, "the schema text");
        var fileName = LuaApi.lua_type(L, 2) == LuaType.String ? LuaApi.ToString(L, 2)! : throw new LuaArgException(2, "a file name");
        schemas.RegisterText(text, fileName);
        LuaApi.lua_pushboolean(L, 1);
        return 1;
    }

    private static int Encode(IntPtr L, ProtoSchemaSet schemas)
    {
        var type = Find(L, schemas);
        var bytes = ProtoEncoder.Encode(L, 2, type);
        LuaApi.PushBytes(L, bytes);
        return 1;
    }

    private static int Decode(IntPtr L, ProtoSchemaSet schemas)
    {
        var type = Find(L, schemas);
        if (LuaApi.lua_type(L, 2) != LuaType.String)
            throw new LuaArgException(2, "the message bytes as a string");
        ProtoDecoder.Decode(L, LuaApi.ToBytes(L, 2), type);
        return 1;
    }

    private static ProtoMessage Find(IntPtr L, ProtoSchemaSet schemas)
    {
        var name = LuaApi.lua_type(L, 1) == LuaType.String ? LuaApi.ToString(L, 1)! : throw new LuaArgException(1, "a message type name");
        return schemas.FindMessage(name) ?? throw new InvalidDataException($"unknown message type '{name}'");
    }
}
