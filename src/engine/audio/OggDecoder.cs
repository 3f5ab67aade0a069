/*
 * Decodes a complete Ogg Vorbis file from memory into one interleaved float array and wraps it in
 * an AudioClip. Decode opens the reader and checks its header, ReadAll drains it, and Decode then
 * trims the array to the samples that arrived. A failure while opening or reading surfaces as
 * InvalidDataException naming the clip, except running out of memory, which passes through.
 */
using NVorbis;

namespace Korvendal.Engine.Audio;

/// <summary>Reads Ogg Vorbis files whole into float samples.</summary>
internal static class OggDecoder
{
    public static AudioClip Decode(string name, ReadOnlySpan<byte> file)
    {
        VorbisReader reader;
        try
        {
            reader = new VorbisReader(new MemoryStream(file.ToArray(), writable: false), closeOnDispose: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw Damaged(name, e.Message, e);
        }
        using (reader)
        {
            var channels = reader.Channels;
            var rate = reader.SampleRate;
            if (channels is <= 0 or > 8 || rate is < 1000 or > 384000)
                throw Damaged(name, $"it declares {channels} channels at {rate} Hz");
            // Decoders may overshoot the unit range slightly; clipping here would change what the file says.
            reader.ClipSamples = false;

            float[] samples;
            int count;
            try
            {
                (samples, count) = ReadAll(reader, channels);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw Damaged(name, e.Message, e);
            }
            // Drops a trailing partial frame so that each channel has equally many samples.
            count -= count % channels;
            if (count == 0)
                throw Damaged(name, "it holds no samples");
            if (count != samples.Length)
                Array.Resize(ref samples, count);
            return AudioClip.FromDecoded(name, samples, channels, rate);
        }
    }

    private static (float[] Samples, int Count) ReadAll(VorbisReader reader, int channels)
    {
        // TotalSamples counts frames, so 48000 stereo frames expect 96000 floats. The division
        // keeps that product within int; an unknown or larger total gives 0 and leaves the buffer
        // to grow.
        var expected = reader.TotalSamples > 0 && reader.TotalSamples < int.MaxValue / channels ? (int)reader.TotalSamples * channels : 0;
        var samples = new float[Math.Max(expected, 4096 * channels)];
        var count = 0;
        while (true)
        {
            // A full buffer must grow even when the estimate was exact, since only a read
            // returning nothing ends the loop.
            if (count == samples.Length)
                Array.Resize(ref samples, samples.Length * 2);
            var read = reader.ReadSamples(samples, count, samples.Length - count);
            if (read <= 0)
                return (samples, count);
            count += read;
        }
    }

    private static InvalidDataException Damaged(string name, string why, Exception? inner = null) =>
        new($"\"{name}\" is not a readable Ogg Vorbis file: {why.TrimEnd('.')}.", inner);
}
