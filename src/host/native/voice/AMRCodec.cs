using System.Runtime.InteropServices;

namespace OrvaneExtend.DLL;

/// <summary>
/// AMR narrow-band speech at 8000 Hz over the system's codec library. The encoder writes an ".amr" file: the
/// storage header "#!AMR\n" and 20 ms frames of the 12.2 kbit/s mode; the decoder reads such files (the header is
/// optional) and stops at the first frame that is cut short. Each call has a codec state of its own.
/// </summary>
public static partial class AMRCodec
{
    public const int SampleRate = 8000;

    /// <summary>Samples in one 20 ms frame.</summary>
    public const int FrameSamples = 160;

    private const string Library = "libopencore-amrnb.so.0";
    private const int Mode122 = 7;

    private static ReadOnlySpan<byte> Header => "#!AMR\n"u8;

    // Speech bytes after the one-byte frame header, by the mode in that header; 0 for modes that carry nothing.
    private static ReadOnlySpan<byte> FrameBytes => [12, 13, 15, 17, 19, 20, 26, 31, 5, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>
    /// Encodes the first <paramref name="count"/> samples (nominally −1 to 1; a last short frame is padded with
    /// silence) into <paramref name="output"/>; gives the bytes written, never more than <paramref name="capacity"/>:
    /// frames that would not fit are left out.
    /// </summary>
    public static unsafe int EncodePCMF32(float[] samples, int count, byte[] output, int capacity)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentNullException.ThrowIfNull(output);
        count = Math.Clamp(count, 0, samples.Length);
        capacity = Math.Clamp(capacity, 0, output.Length);
        if (capacity < Header.Length)
            return 0;
        Header.CopyTo(output);
        var written = Header.Length;
        var state = Encoder_Interface_init(0);
        if (state == 0)
            throw new InvalidOperationException("The AMR encoder could not be set up.");
        try
        {
            var frame = stackalloc short[FrameSamples];
            var encoded = stackalloc byte[64];
            for (var start = 0; start < count; start += FrameSamples)
            {
                // The encoder works on its input in place: every frame is a fresh copy.
                for (var i = 0; i < FrameSamples; i++)
                {
                    var s = start + i < count ? samples[start + i] : 0f;
                    frame[i] = (short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f);
                }
                var bytes = Encoder_Interface_Encode(state, Mode122, frame, encoded, 0);
                if (bytes <= 0 || written + bytes > capacity)
                    break;
                new ReadOnlySpan<byte>(encoded, bytes).CopyTo(output.AsSpan(written));
                written += bytes;
            }
        }
        finally
        {
            Encoder_Interface_exit(state);
        }
        return written;
    }

    /// <summary>
    /// The whole frames in the first <paramref name="count"/> bytes, as the decoder walks them: what a decode gives
    /// is this many times <see cref="FrameSamples"/>, so its output can be sized before any of it is taken.
    /// </summary>
    public static int FrameCount(byte[] amr, int count)
    {
        ArgumentNullException.ThrowIfNull(amr);
        count = Math.Clamp(count, 0, amr.Length);
        var position = amr.AsSpan(0, count).StartsWith(Header) ? Header.Length : 0;
        var frames = 0;
        while (position < count)
        {
            var size = 1 + FrameBytes[(amr[position] >> 3) & 0x0F];
            if (position + size > count)
                break;
            frames++;
            position += size;
        }
        return frames;
    }

    /// <summary>Decodes the first <paramref name="count"/> bytes into samples; gives the samples written, never more than <paramref name="capacity"/>.</summary>
    public static unsafe int DecodePCMF32(byte[] amr, int count, float[] output, int capacity)
    {
        ArgumentNullException.ThrowIfNull(amr);
        ArgumentNullException.ThrowIfNull(output);
        count = Math.Clamp(count, 0, amr.Length);
        capacity = Math.Clamp(capacity, 0, output.Length);
        var position = amr.AsSpan(0, count).StartsWith(Header) ? Header.Length : 0;
        var state = Decoder_Interface_init();
        if (state == 0)
            throw new InvalidOperationException("The AMR decoder could not be set up.");
        var written = 0;
        try
        {
            var frame = stackalloc short[FrameSamples];
            fixed (byte* data = amr)
            {
                while (position < count && written + FrameSamples <= capacity)
                {
                    var size = 1 + FrameBytes[(amr[position] >> 3) & 0x0F];
                    if (position + size > count)
                        break;
                    Decoder_Interface_Decode(state, data + position, frame, 0);
                    for (var i = 0; i < FrameSamples; i++)
                        output[written + i] = frame[i] / 32768f;
                    written += FrameSamples;
                    position += size;
                }
            }
        }
        finally
        {
            Decoder_Interface_exit(state);
        }
        return written;
    }

    [LibraryImport(Library)]
    private static partial nint Encoder_Interface_init(int dtx);

    [LibraryImport(Library)]
    private static unsafe partial int Encoder_Interface_Encode(nint state, int mode, short* speech, byte* output, int forceSpeech);

    [LibraryImport(Library)]
    private static partial void Encoder_Interface_exit(nint state);

    [LibraryImport(Library)]
    private static partial nint Decoder_Interface_init();

    [LibraryImport(Library)]
    private static unsafe partial void Decoder_Interface_Decode(nint state, byte* input, short* output, int badFrame);

    [LibraryImport(Library)]
    private static partial void Decoder_Interface_exit(nint state);
}
