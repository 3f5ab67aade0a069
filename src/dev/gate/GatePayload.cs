/*
 * Converts between argument lists and the bytes of a gate message, guided by a signature with one
 * letter per field. Encode and Decode walk the top level and hand each letter to Write or Read,
 * which call themselves for the fields of a group, while Group finds where a group starts and
 * ends. The signature position is passed by reference, as is Read's payload offset, so each step
 * leaves them where the next one begins. Numbers are little-endian.
 */
using System.Buffers.Binary;
using System.Collections;
using System.Text;

namespace Korvendal.Dev.Gate;

/// <summary>
/// The RPC payload on the gate's side: a 16-bit protocol number, then one field per signature letter. Values are
/// numbers, booleans, strings (UTF-8) or byte arrays, lists for <c>t{…}</c>/<c>T{…}</c> groups (an element of a
/// group of several fields is an array of them), and name/data pairs for <c>P</c>.
/// </summary>
public static class GatePayload
{
    /// <summary>
    /// Takes one argument per top-level letter, from left to right; a whole group counts as one
    /// argument, its list.
    /// </summary>
    public static byte[] Encode(ushort protocol, string signature, IReadOnlyList<object?> args)
    {
        var output = new List<byte>(64);
        Put16(output, protocol);
        var arg = 0;
        for (var pos = 0; pos < signature.Length; pos++)
        {
            // Write leaves pos on a group's closing brace and the loop steps past it. A brace met
            // here uses up no argument.
            if (signature[pos] == '}')
                continue;
            if (arg >= args.Count)
                throw new ArgumentException($"signature {signature} needs more than {args.Count} arguments");
            Write(output, signature, ref pos, args[arg++]);
        }
        if (output.Count > ushort.MaxValue)
            throw new ArgumentException("the payload is over 65535 bytes");
        return [.. output];
    }

    /// <summary>The protocol number and the arguments; throws <see cref="FormatException"/> when the bytes do not fit.</summary>
    public static ushort ReadProtocol(ReadOnlySpan<byte> payload) =>
        payload.Length >= 2 ? BinaryPrimitives.ReadUInt16LittleEndian(payload) : throw new FormatException("a payload has at least its 2-byte protocol number");

    public static object?[] Decode(string signature, ReadOnlySpan<byte> payload)
    {
        // Skips the protocol number, which ReadProtocol has its own method for because the
        // signature is found by it.
        var at = 2;
        var args = new List<object?>();
        for (var pos = 0; pos < signature.Length; pos++)
        {
            if (signature[pos] == '}')
                continue;
            args.Add(Read(signature, ref pos, payload, ref at));
        }
        return [.. args];
    }

    private static void Write(List<byte> output, string signature, ref int pos, object? value)
    {
        switch (signature[pos])
        {
            case 'C' or 'c':
                // Keeps the low byte of the whole number, signed or not: -1 becomes 255 and 300
                // becomes 44.
                output.Add((byte)(int)Number(value));
                break;
            case 'H' or 'h':
                Put16(output, (ushort)(int)Number(value));
                break;
            case 'I':
                var u = Number(value);
                // A negative double has no defined conversion to uint, so it goes through int: -1
                // becomes 4294967295.
                Put32(output, u >= 0 ? (uint)u : (uint)(int)u);
                break;
            case 'i':
                Put32(output, (uint)(int)Number(value));
                break;
            case 'd':
                // The low half goes first, so the eight bytes match what ReadDoubleLittleEndian
                // expects in Read.
                Put32(output, (uint)BitConverter.DoubleToInt64Bits(Number(value)));
                Put32(output, (uint)(BitConverter.DoubleToInt64Bits(Number(value)) >> 32));
                break;
            case 'b':
                // Only a boolean true writes 1; null and numbers such as 1 write 0.
                output.Add(value is true ? (byte)1 : (byte)0);
                break;
            case 's' or 'S':
                // Byte arrays go out as they are; anything else becomes culture-independent text,
                // with null as empty.
                var bytes = value is byte[] raw ? raw : Encoding.UTF8.GetBytes(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "");
                // The length counts bytes, not characters. Over 255 for s or 65535 for S, the
                // checked cast throws OverflowException instead of writing a length that does not
                // match.
                if (signature[pos] == 's')
                    output.Add(checked((byte)bytes.Length));
                else
                    Put16(output, checked((ushort)bytes.Length));
                output.AddRange(bytes);
                break;
            case 'P' or 'p':
                var (name, data) = (KeyValuePair<string, byte[]>)value!;
                var nameBytes = Encoding.UTF8.GetBytes(name);
                // Both lengths come before both contents, and Read takes them in this order.
                output.Add(checked((byte)nameBytes.Length));
                Put16(output, checked((ushort)data.Length));
                output.AddRange(nameBytes);
                output.AddRange(data);
                break;
            case 't' or 'T':
                var list = (IList)value!;
                var (start, fields) = Group(signature, ref pos);
                // Group has moved pos to the closing brace, so the letter is looked up from start,
                // which lies two places after it.
                if (signature[start - 2] == 't')
                    output.Add(checked((byte)list.Count));
                else
                    Put16(output, checked((ushort)list.Count));
                foreach (var element in list)
                {
                    // Each element walks the same fields again from start. A nested group moves f
                    // to its own brace, and f++ steps past it. With one field the element is the
                    // value itself; with more it is a list with one value per field.
                    var f = start;
                    for (var k = 0; k < fields; k++, f++)
                        Write(output, signature, ref f, fields == 1 ? element : ((IList)element!)[k]);
                }
                break;
            default:
                throw new ArgumentException($"'{signature[pos]}' is no signature letter");
        }
    }

    private static object? Read(string signature, ref int pos, ReadOnlySpan<byte> p, ref int at)
    {
        switch (signature[pos])
        {
            case 'C':
                // Numbers come back as double whatever their width, so a handler has one type to
                // expect; a double holds any 32-bit integer exactly.
                return (double)Take(p, ref at, 1)[0];
            case 'c':
                return (double)(sbyte)Take(p, ref at, 1)[0];
            case 'H':
                return (double)BinaryPrimitives.ReadUInt16LittleEndian(Take(p, ref at, 2));
            case 'h':
                return (double)BinaryPrimitives.ReadInt16LittleEndian(Take(p, ref at, 2));
            case 'I':
                return (double)BinaryPrimitives.ReadUInt32LittleEndian(Take(p, ref at, 4));
            case 'i':
                return (double)BinaryPrimitives.ReadInt32LittleEndian(Take(p, ref at, 4));
            case 'd':
                return BinaryPrimitives.ReadDoubleLittleEndian(Take(p, ref at, 8));
            case 'b':
                return Take(p, ref at, 1)[0] != 0;
            case 's':
                // The inner Take runs first and moves the offset past the length byte, so the
                // outer one starts at the text.
                return Encoding.UTF8.GetString(Take(p, ref at, Take(p, ref at, 1)[0]));
            case 'S':
                return Encoding.UTF8.GetString(Take(p, ref at, BinaryPrimitives.ReadUInt16LittleEndian(Take(p, ref at, 2))));
            case 'P' or 'p':
                int nameLength = Take(p, ref at, 1)[0];
                int dataLength = BinaryPrimitives.ReadUInt16LittleEndian(Take(p, ref at, 2));
                var name = Encoding.UTF8.GetString(Take(p, ref at, nameLength));
                // Copied, because a span cannot be kept in the returned object.
                return new KeyValuePair<string, byte[]>(name, Take(p, ref at, dataLength).ToArray());
            case 't' or 'T':
                // The letter has to be read before Group moves pos. A count of 0 gives an empty
                // list, and pos still ends at the brace.
                int n = signature[pos] == 't' ? Take(p, ref at, 1)[0] : BinaryPrimitives.ReadUInt16LittleEndian(Take(p, ref at, 2));
                var (start, fields) = Group(signature, ref pos);
                var list = new List<object?>(n);
                for (var e = 0; e < n; e++)
                {
                    var element = new object?[fields];
                    var f = start;
                    for (var k = 0; k < fields; k++, f++)
                        element[k] = Read(signature, ref f, p, ref at);
                    list.Add(fields == 1 ? element[0] : element);
                }
                return list;
            default:
                throw new FormatException($"'{signature[pos]}' is no signature letter");
        }
    }

    /// <summary>The first field's position and the field count of the group at <paramref name="pos"/>, which moves to its brace.</summary>
    private static (int Start, int Fields) Group(string signature, ref int pos)
    {
        if (pos + 1 >= signature.Length || signature[pos + 1] != '{')
            throw new FormatException($"a group in {signature} lacks its brace");
        var start = pos + 2;
        var fields = 0;
        pos = start;
        while (pos < signature.Length && signature[pos] != '}')
        {
            // Moves pos to the inner brace, so that a nested group counts as one field.
            if (signature[pos] is 't' or 'T')
                Group(signature, ref pos);
            fields++;
            pos++;
        }
        // Reaching the end of the signature means the brace is missing. A group without fields is
        // refused too.
        if (pos >= signature.Length || fields == 0)
            throw new FormatException($"a group in {signature} is empty or unclosed");
        return (start, fields);
    }

    private static ReadOnlySpan<byte> Take(ReadOnlySpan<byte> p, ref int at, int count)
    {
        // Read gets its payload bytes through this check, so a length or count larger than the
        // data ends in a FormatException, not a read past the end.
        if (p.Length - at < count)
            throw new FormatException("the payload ends early");
        var slice = p.Slice(at, count);
        at += count;
        return slice;
    }

    /// <summary>
    /// Accepts any numeric type; null counts as 0 and true as 1.
    /// </summary>
    private static double Number(object? value) => Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture);

    private static void Put16(List<byte> output, ushort v)
    {
        output.Add((byte)v);
        output.Add((byte)(v >> 8));
    }

    private static void Put32(List<byte> output, uint v)
    {
        Put16(output, (ushort)v);
        Put16(output, (ushort)(v >> 16));
    }
}
