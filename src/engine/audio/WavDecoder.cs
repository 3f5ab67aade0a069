/*
 * Turns a RIFF WAVE file held in memory into an AudioClip of interleaved float samples. Decode
 * walks the chunks, keeps the fields of the format chunk, skips chunks it does not know and stops
 * at the first data chunk, which it passes to Build. Build checks that the fields agree with each
 * other before converting each sample. The format must precede the data, and input that breaks a
 * rule ends in InvalidDataException naming the clip.
 */
using System.Buffers.Binary;

namespace Korvendal.Engine.Audio;

/// <summary>Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits, plain or extensible.</summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Decode(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
            throw Damaged(name, "it has no RIFF WAVE header");

        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        var rate = 0u;
        var haveFormat = false;
        var at = 12;
        while (at + 8 <= file.Length)
        {
            var id = file.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(at + 4, 4));
            var body = at + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                // An int plus a uint is computed as long, so a huge size cannot wrap past this
                // check, and the cast to int below is exact.
                if (size < 16 || body + size > file.Length)
                    throw Damaged(name, "its format chunk is cut short");
                var fmt = file.Slice(body, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible)
                {
                    // The sub-format GUID fills bytes 24 to 39, hence at least 40.
                    if (size < 40)
                        throw Damaged(name, "its extensible format chunk is cut short");
                    // The sub-format GUID begins with the plain format tag.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                    throw Damaged(name, "its samples come before their format");
                var available = file.Length - body;
                // Writers that stream to a pipe cannot go back to fill in the size and leave it at its maximum.
                var length = size >= 0x7FFF_FFFF ? available : (int)Math.Min(size, int.MaxValue);
                // A size below the streaming marker must fit in the file; a truncated file is
                // refused rather than played short.
                if (length > available)
                    throw Damaged(name, $"its samples are cut short ({available} of {length} bytes)");
                return Build(name, file.Slice(body, length), format, channels, rate, bits, blockAlign);
            }
            // Chunks are padded to an even length.
            var next = (long)body + size + (size & 1);
            // The sum is a long, so it cannot wrap, and the cast below is exact once it passes. A
            // 5-byte body at 20 leads to 26, counting its pad byte.
            if (next > file.Length)
                break;
            at = (int)next;
        }
        throw Damaged(name, haveFormat ? "it holds no samples" : "it has no format chunk");
    }

    private static AudioClip Build(string name, ReadOnlySpan<byte> data, ushort format, ushort channels, uint rate, ushort bits, ushort blockAlign)
    {
        if (channels is 0 or > 8)
            throw Damaged(name, $"it declares {channels} channels");
        if (rate is < 1000 or > 384000)
            throw Damaged(name, $"it declares a rate of {rate} Hz");
        var bytesPerSample = bits / 8;
        var supported = format switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        if (!supported)
            throw Damaged(name, $"its encoding (format {format}, {bits} bits) is not integer PCM of 8 to 32 bits or float");
        // Conversion steps through the data by bytesPerSample, so frames must be packed without
        // padding: 24-bit stereo needs exactly 3 × 2 = 6. This also rules out a zero divisor
        // below.
        if (blockAlign != bytesPerSample * channels)
            throw Damaged(name, $"its frames of {blockAlign} bytes do not fit {channels} channels of {bits} bits");

        // Integer division ignores a trailing partial frame: 1003 bytes in frames of 4 give 250.
        var frames = data.Length / blockAlign;
        if (frames == 0)
            throw Damaged(name, "it holds no samples");
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Integers are divided by their negative full scale, so the lowest value becomes -1.
            // 8-bit samples are unsigned around 128: 0 gives -1 and 255 about 0.992. For 24 bits,
            // shifting up and back by 8 copies the sign bit into the top byte, so FF FF FF reads
            // as -1, not 16777215. The last two arms see only float data, which is not clamped.
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (FormatPcm, _) => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
                (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }
        return AudioClip.FromDecoded(name, samples, channels, (int)rate);
    }

    private static InvalidDataException Damaged(string name, string why) => new($"\"{name}\" is not a readable WAV file: {why}.");
}
