extern alias ProtoSchema;
using ProtoSchema::Google.Protobuf.Reflection;

namespace Korvendal.Lua.Protobuf;

/// <summary>
/// The schemas one script state has registered, by file name, and the message and enumeration types they declare,
/// by full name. A file may import any file registered before it, by the name it was registered under.
/// </summary>
public sealed class ProtoSchemaSet
{
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private Dictionary<string, ProtoMessage> messages = new(StringComparer.Ordinal);
    private Dictionary<string, ProtoEnum> enums = new(StringComparer.Ordinal);

    /// <summary>
    /// Compiles <paramref name="text"/> (proto2 or proto3) as <paramref name="fileName"/>, replacing a file of that
    /// name. Throws <see cref="ProtoSchemaException"/> with every error when it does not compile; the set is then
    /// unchanged.
    /// </summary>
    public void RegisterText(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        var set = new FileDescriptorSet();
        foreach (var (name, known) in texts)
        {
            if (name != fileName)
                set.Add(name, false, new StringReader(known));
        }
        set.Add(fileName, true, new StringReader(text));
        set.Process();
        var errors = set.GetErrors().Where(e => e.IsError).Select(e => e.ToString()).ToList();
        if (errors.Count > 0)
            throw new ProtoSchemaException(string.Join("\n", errors));

        var newMessages = new Dictionary<string, ProtoMessage>(StringComparer.Ordinal);
        var newEnums = new Dictionary<string, ProtoEnum>(StringComparer.Ordinal);
        var pending = new List<(ProtoMessage Type, DescriptorProto Descriptor, bool Proto3)>();
        foreach (var file in set.Files)
        {
            var prefix = string.IsNullOrEmpty(file.Package) ? "" : file.Package + ".";
            var proto3 = file.Syntax == "proto3";
            foreach (var e in file.EnumTypes)
                AddEnum(e, prefix, newEnums);
            foreach (var m in file.MessageTypes)
                AddMessage(m, prefix, proto3, newMessages, newEnums, pending);
        }
        foreach (var (type, descriptor, proto3) in pending)
            Compile(type, descriptor, proto3, newMessages, newEnums);

        texts[fileName] = text;
        messages = newMessages;
        enums = newEnums;
    }

    /// <summary>The message type of that full name ("pkg.Outer.Inner", a leading dot allowed), or null.</summary>
    public ProtoMessage? FindMessage(string typeName) =>
        messages.GetValueOrDefault(typeName.StartsWith('.') ? typeName[1..] : typeName);

    private static void AddEnum(EnumDescriptorProto e, string prefix, Dictionary<string, ProtoEnum> into)
    {
        var type = new ProtoEnum(prefix + e.Name);
        foreach (var v in e.Values)
        {
            type.ByName[v.Name] = v.Number;
            // With aliases the first name of a number is the one decoding gives.
            type.ByNumber.TryAdd(v.Number, v.Name);
        }
        into[type.FullName] = type;
    }

    private static void AddMessage(
        DescriptorProto m,
        string prefix,
        bool proto3,
        Dictionary<string, ProtoMessage> messages,
        Dictionary<string, ProtoEnum> enums,
        List<(ProtoMessage, DescriptorProto, bool)> pending)
    {
        var type = new ProtoMessage(prefix + m.Name, m.Options?.MapEntry == true);
        messages[type.FullName] = type;
        pending.Add((type, m, proto3));
        var inner = type.FullName + ".";
        foreach (var e in m.EnumTypes)
            AddEnum(e, inner, enums);
        foreach (var nested in m.NestedTypes)
            AddMessage(nested, inner, proto3, messages, enums, pending);
    }

    private static void Compile(
        ProtoMessage type,
        DescriptorProto m,
        bool proto3,
        Dictionary<string, ProtoMessage> messages,
        Dictionary<string, ProtoEnum> enums)
    {
        // proto3 "optional" makes a oneof of its own; only the declared ones constrain a script's table.
        var realOneof = new int[m.OneofDecls.Count];
        for (var i = 0; i < m.OneofDecls.Count; i++)
            realOneof[i] = -1;
        foreach (var f in m.Fields)
        {
            if (f.ShouldSerializeOneofIndex() && !f.Proto3Optional && realOneof[f.OneofIndex] < 0)
            {
                realOneof[f.OneofIndex] = type.Oneofs.Count;
                type.Oneofs.Add(m.OneofDecls[f.OneofIndex].Name);
            }
        }

        foreach (var f in m.Fields)
        {
            var kind = (ProtoKind)(int)f.type;
            var repeated = f.label == FieldDescriptorProto.Label.LabelRepeated;
            var inOneof = f.ShouldSerializeOneofIndex();
            var packable = repeated && kind is not (ProtoKind.String or ProtoKind.Bytes or ProtoKind.Message or ProtoKind.Group);
            var packedOption = f.Options is { } options && options.ShouldSerializePacked() ? options.Packed : (bool?)null;
            var field = new ProtoField
            {
                Name = f.Name,
                Number = f.Number,
                Kind = kind,
                Repeated = repeated,
                Required = f.label == FieldDescriptorProto.Label.LabelRequired,
                Packed = packable && (packedOption ?? proto3),
                HasPresence = !repeated && (!proto3 || inOneof || kind == ProtoKind.Message),
                Oneof = inOneof && !f.Proto3Optional ? realOneof[f.OneofIndex] : -1,
                TypeName = f.TypeName,
            };
            if (kind is ProtoKind.Message or ProtoKind.Group)
                field.Message = messages.GetValueOrDefault(f.TypeName.TrimStart('.'))
                    ?? throw new ProtoSchemaException($"{type.FullName}.{f.Name}: unknown message type {f.TypeName}");
            else if (kind == ProtoKind.Enum)
                field.Enum = enums.GetValueOrDefault(f.TypeName.TrimStart('.'))
                    ?? throw new ProtoSchemaException($"{type.FullName}.{f.Name}: unknown enumeration {f.TypeName}");
            type.Fields.Add(field);
        }
        type.Seal();
    }
}
