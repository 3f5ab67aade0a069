/*
 * Checks the audio clip decoder against sox: a test has sox synthesize a file, lets sox decode it
 * to floats, and compares those with what the clip returns from GetData. Samples are interleaved
 * in both, so a float count divided by the channel count gives the clip's Samples. Damaged input
 * must raise an InvalidDataException that carries the clip's name and the reason. The last tests
 * need no files and cover clips built from memory: wrapping at the end, copying and whole frames.
 */
using Korvendal.Engine.Audio;
using Korvendal.Engine.Tests.World;

namespace Korvendal.Engine.Tests.Audio;

[Collection("World")]
public sealed class ClipDecodingTests : WorldTest
{
    /// <summary>
    /// Eight-bit WAV samples are unsigned with silence at 128 while wider integer ones are signed,
    /// so the cases go through different conversions to the same float range.
    /// </summary>
    [Theory]
    [InlineData("wav", 8, "unsigned-integer", 1, 8000)]
    [InlineData("wav", 16, "signed-integer", 2, 22050)]
    [InlineData("wav", 24, "signed-integer", 1, 44100)]
    [InlineData("wav", 32, "signed-integer", 2, 48000)]
    [InlineData("wav", 32, "floating-point", 1, 16000)]
    [InlineData("wav", 64, "floating-point", 2, 11025)]
    [InlineData("wavpcm", 24, "signed-integer", 2, 32000)]
    public void Wav_files_decode_to_the_samples_sox_reads_from_them(string type, int bits, string encoding, int channels, int rate)
    {
        using var folder = new TempFolder();
        var file = folder.File("tone.wav");
        Sox.Run("-n", "-t", type, "-r", rate.ToString(), "-c", channels.ToString(), "-b", bits.ToString(), "-e", encoding, file,
            "synth", "0.05", "sine", "440", "sine", "1250", "vol", "0.8");
        var expected = Sox.DecodeToFloats(file);

        var clip = AudioClip.Load(file);

        Assert.Equal(("tone", channels, rate), (clip.Name, clip.Channels, clip.Frequency));
        Assert.Equal(expected.Length / channels, clip.Samples);
        var actual = new float[expected.Length];
        clip.GetData(actual, 0);
        // The tolerance is far below one 16-bit step (1/32768, about 3e-5), so scaling by 32767
        // instead of 32768 would already fail near the peaks.
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Math.Abs(expected[i] - actual[i]) < 1e-6f, $"sample {i}: sox {expected[i]}, ours {actual[i]}");
    }

    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void Ogg_vorbis_files_decode_to_the_samples_sox_reads_from_them(int channels, int rate)
    {
        using var folder = new TempFolder();
        var file = folder.File("chime.ogg");
        Sox.Run("-n", "-r", rate.ToString(), "-c", channels.ToString(), file, "synth", "0.3", "sine", "523", "sine", "784", "vol", "0.5");
        var expected = Sox.DecodeToFloats(file);

        var clip = AudioClip.Decode("chime", File.ReadAllBytes(file));

        Assert.Equal((channels, rate, expected.Length / channels), (clip.Channels, clip.Frequency, clip.Samples));
        var actual = new float[expected.Length];
        clip.GetData(actual, 0);
        // Both decoders read the same encoded file, so the loss from Vorbis encoding drops out and
        // only their rounding differs. The largest difference is kept so that a failure reports
        // the worst sample.
        var worst = 0f;
        for (var i = 0; i < expected.Length; i++)
            worst = Math.Max(worst, Math.Abs(expected[i] - actual[i]));
        Assert.True(worst < 1e-4f, $"largest difference from sox: {worst}");
    }

    [Theory]
    [InlineData("RIFF\0\0\0\0WAVEfmt ", "no format chunk")]
    [InlineData("RIFF", "no RIFF WAVE header")]
    [InlineData("OggS\0\u0002garbage that is not a vorbis stream at all", "Ogg Vorbis")]
    [InlineData("ID3 an mp3", "neither a WAV nor an Ogg Vorbis")]
    public void A_damaged_file_gives_an_error_that_names_it(string content, string reason)
    {
        var bytes = content.Select(c => (byte)c).ToArray();

        var error = Assert.Throws<InvalidDataException>(() => AudioClip.Decode("broken-door", bytes));

        Assert.Contains("\"broken-door\"", error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void A_wav_cut_short_in_its_samples_is_damaged()
    {
        using var folder = new TempFolder();
        var file = folder.File("cut.wav");
        Sox.Run("-n", "-r", "8000", "-c", "1", "-b", "16", file, "synth", "0.1", "sine", "300");
        var bytes = File.ReadAllBytes(file);

        // 0.1 s at 8000 Hz in 16-bit mono is 1600 bytes of samples; dropping the last 100 leaves
        // the header intact but promising more than follows.
        var error = Assert.Throws<InvalidDataException>(() => AudioClip.Decode("cut", bytes.AsSpan(0, bytes.Length - 100)));

        Assert.Contains("\"cut\" is not a readable WAV file: its samples are cut short", error.Message);
    }

    [Fact]
    public void Data_goes_in_and_out_around_the_end_of_the_clip()
    {
        var ring = AudioClip.Create("mic", lengthSamples: 4, channels: 2, frequency: 8000, stream: true);

        // Offsets count frames, not floats: frame 3 of 4 starts at index 6, so 1 and 2 fill the
        // last frame and 3 to 6 wrap to indices 0 to 3. Reading from frame 3 wraps the same way.
        ring.SetData([1, 2, 3, 4, 5, 6], offsetSamples: 3);
        var read = new float[8];
        ring.GetData(read, 0);
        var across = new float[4];
        ring.GetData(across, 3);

        Assert.Equal([3, 4, 5, 6, 0, 0, 1, 2], read);
        Assert.Equal([1, 2, 3, 4], across);
        Assert.True(ring.IsStream);
        Assert.Equal(0.0005f, ring.Length, 6);
    }

    [Fact]
    public void A_clip_from_samples_keeps_a_copy_and_a_copied_clip_its_own()
    {
        float[] samples = [0.5f, -0.5f, 0.25f];
        var clip = AudioClip.Create("blip", samples, channels: 1, frequency: 8000);
        // Changing the caller's array and then the instantiated copy shows that neither shares
        // storage with the first clip.
        samples[0] = 9;
        var copy = EngineObject.Instantiate(clip);
        copy.SetData([7f], 0);

        var original = new float[3];
        clip.GetData(original, 0);
        Assert.Equal([0.5f, -0.5f, 0.25f], original);
        // Three samples do not divide into whole stereo frames.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", [1f, 2f, 3f], channels: 2, frequency: 8000));
    }
}
