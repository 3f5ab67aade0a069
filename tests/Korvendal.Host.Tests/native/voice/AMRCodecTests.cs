/*
 * Encodes generated sine tones with AMRCodec and checks the file size, the decoded sound and the
 * limits on both buffers. Sound is 8000 samples a second, cut into frames of 160 samples that take
 * 32 bytes each after a 6-byte header. The codec is lossy, so decoded sound is judged by pitch,
 * counted as upward zero crossings, and by loudness, not sample by sample.
 */
using System.Diagnostics;
using OrvaneExtend.DLL;

namespace Korvendal.Host.Tests.Native.Voice;

public sealed class AMRCodecTests
{
    private static float[] Tone(int samples, float hz = 400, float level = 0.5f) =>
        [.. Enumerable.Range(0, samples).Select(i => level * MathF.Sin(2 * MathF.PI * hz * i / 8000f))];

    /// <summary>
    /// A sine crosses zero upward once per period, so the count divided by the duration gives the
    /// frequency.
    /// </summary>
    private static int UpwardCrossings(ReadOnlySpan<float> samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
                count++;
        }
        return count;
    }

    [Fact]
    public void A_second_of_speech_encodes_to_an_amr_file_that_decodes_back_to_the_same_sound()
    {
        var tone = Tone(8000);
        var bytes = new byte[8000];
        var length = AMRCodec.EncodePCMF32(tone, tone.Length, bytes, bytes.Length);

        // The storage header and fifty 20 ms frames of 32 bytes each.
        Assert.Equal(6 + 50 * 32, length);
        Assert.Equal("#!AMR\n"u8.ToArray(), bytes[..6]);

        var decoded = new float[length * 160];
        var samples = AMRCodec.DecodePCMF32(bytes, length, decoded, decoded.Length);
        Assert.Equal(8000, samples);
        // The codec delays and shapes the sound a little; its pitch and loudness stay.
        Assert.InRange(UpwardCrossings(decoded.AsSpan(800, 6400)), 320 - 4, 320 + 4);
        // A sine of level 0.5 has an RMS of 0.5 / √2, about 0.35, the middle of the accepted
        // range.
        var rms = MathF.Sqrt(decoded.AsSpan(800, 6400).ToArray().Average(s => s * s));
        Assert.InRange(rms, 0.25f, 0.45f);
    }

    [Fact]
    public void Another_decoder_reads_our_files()
    {
        var tone = Tone(4000, hz: 250);
        var bytes = new byte[4000];
        var length = AMRCodec.EncodePCMF32(tone, tone.Length, bytes, bytes.Length);
        var file = Path.Combine(Path.GetTempPath(), $"korvendal-{Guid.NewGuid():N}.amr");
        File.WriteAllBytes(file, bytes[..length]);
        try
        {
            // Needs an ffmpeg program that can be started by name. It writes raw 32-bit floats to
            // standard output, hence the division by 4 below.
            var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var argument in new[] { "-hide_banner", "-loglevel", "error", "-i", file, "-f", "f32le", "-ac", "1", "-ar", "8000", "-" })
                start.ArgumentList.Add(argument);
            using var ffmpeg = Process.Start(start)!;
            using var output = new MemoryStream();
            // Output is read to its end before WaitForExit; the other way round, ffmpeg could
            // block on a full pipe and never exit.
            ffmpeg.StandardOutput.BaseStream.CopyTo(output);
            ffmpeg.WaitForExit();
            Assert.Equal(0, ffmpeg.ExitCode);
            var pcm = new float[output.Length / 4];
            Buffer.BlockCopy(output.ToArray(), 0, pcm, 0, pcm.Length * 4);
            Assert.Equal(4000, pcm.Length);
            // 3200 samples last 0.4 s, so 250 Hz gives 100 periods.
            Assert.InRange(UpwardCrossings(pcm.AsSpan(400, 3200)), 100 - 3, 100 + 3);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Output_never_passes_the_capacity_and_a_cut_frame_is_not_decoded()
    {
        var tone = Tone(1600);
        var small = new byte[64];
        // Ten samples still produce one whole frame.
        var length = AMRCodec.EncodePCMF32(tone, 10, small, 64);
        Assert.Equal(6 + 32, length);
        // A second frame would need 6 + 64 = 70 bytes, more than the 64 there are, so encoding
        // stops after one.
        Assert.Equal(6 + 32, AMRCodec.EncodePCMF32(tone, tone.Length, small, 64));

        var full = new byte[400];
        var all = AMRCodec.EncodePCMF32(tone, tone.Length, full, full.Length);
        var decoded = new float[10 * 160];
        // The tone fills ten frames; taking 5 bytes off cuts the tenth, and nine are decoded.
        Assert.Equal(9 * 160, AMRCodec.DecodePCMF32(full, all - 5, decoded, decoded.Length));
        // Room for 580 samples holds three frames of 160 but not a fourth, and no partial frame is
        // written.
        Assert.Equal(3 * 160, AMRCodec.DecodePCMF32(full, all, decoded, 3 * 160 + 100));
        Assert.Equal(0, AMRCodec.DecodePCMF32(full, 0, decoded, decoded.Length));
    }

    [Fact]
    public void Frames_are_counted_as_the_decoder_walks_them()
    {
        var tone = Tone(480);
        var bytes = new byte[400];
        var length = AMRCodec.EncodePCMF32(tone, tone.Length, bytes, bytes.Length);

        // Three speech frames of 32 bytes after the header; a cut one is no frame; without the header, one-byte
        // empty frames (mode 15) count one each.
        Assert.Equal(3, AMRCodec.FrameCount(bytes, length));
        Assert.Equal(2, AMRCodec.FrameCount(bytes, length - 1));
        Assert.Equal(0, AMRCodec.FrameCount(bytes, 6));
        // The mode sits in bits 3 to 6 of the frame's first byte: 0x7C >> 3 = 15.
        Assert.Equal(4, AMRCodec.FrameCount([0x7C, 0x7C, 0x7C, 0x7C], 4));
        Assert.Equal(0, AMRCodec.FrameCount(bytes, -3));
        var decoded = new float[3 * 160];
        // The decoder must yield 160 samples for each frame that FrameCount reports, so a caller
        // can size its buffer by it.
        Assert.Equal(3 * 160, AMRCodec.DecodePCMF32(bytes, length, decoded, decoded.Length));
    }
}
