namespace Korvendal.Lua.Protobuf;

/// <summary>A schema text that does not compile; the message lists every error with its file, line and column.</summary>
public sealed class ProtoSchemaException(string message) : Exception(message);
