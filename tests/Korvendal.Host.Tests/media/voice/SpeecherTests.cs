/*
 * Exercises voice recording, encoding, decoding, volume raising and buffer reuse in Speecher, with
 * a made-up tone in place of a microphone. Encoding and decoding are queued to a worker, and their
 * results come back as events while Speecher.Update is called, so the waits go through Until,
 * which pairs each world frame with an Update. Tests that need to know that nothing more will
 * arrive queue one further decode and wait for it, relying on the worker keeping its order.
 */
using Korvendal.Engine;
using Korvendal.Engine.Audio;
using Korvendal.Host.Media.Voice;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Media.Voice;

[Collection(CoreWorldCollection.Name)]
public sealed class SpeecherTests : WorldTest, IDisposable
{
    /// <summary>A microphone that hears a quiet 400 Hz tone, 200 samples a frame.</summary>
    private sealed class ToneMicrophone : IMicrophoneBackend
    {
        /// <summary>
        /// Counts opened captures, so a test can tell a refused second start from one that reopened
        /// the device.
        /// </summary>
        public int Opened;

        public IReadOnlyList<string> Devices => ["tone"];

        public IMicrophoneCapture Open(string? device, int sampleRate, out string error)
        {
            Opened++;
            error = "";
            return new Capture();
        }

        private sealed class Capture : IMicrophoneCapture
        {
            private int _heard;

            public int Read(Span<float> into)
            {
                // 200 samples at 8000 Hz are 25 ms, so a one-second recording needs 40 full reads.
                // _heard runs on between reads, which keeps the tone free of jumps; the 8000 is
                // fixed here whatever rate was asked for.
                var count = Math.Min(200, into.Length);
                for (var i = 0; i < count; i++, _heard++)
                    into[i] = 0.25f * MathF.Sin(2 * MathF.PI * 400 * _heard / 8000f);
                return count;
            }

            public void Dispose() { }
        }
    }

    private readonly ToneMicrophone _microphone = new();
    private readonly Speecher _speecher = new();

    public SpeecherTests() => MicrophoneSystem.Of(World).Backend = _microphone;

    /// <summary>
    /// Update runs before the condition is tested, so an event raised in this frame is seen in this
    /// frame.
    /// </summary>
    private void Until(Func<bool> done, string what) =>
        World.FramesUntil(() =>
        {
            _speecher.Update();
            return done();
        }, what);

    [Fact]
    public void A_recording_stops_at_its_limit_is_made_louder_and_arrives_encoded_on_the_main_thread()
    {
        var main = Environment.CurrentManagedThreadId;
        (byte[] Bytes, float Seconds, int Thread)? recorded = null;
        // The array may be longer than the voice in it, so only the first length bytes count. The
        // range makes a copy that the test can keep after the handler returns.
        _speecher.RecordComplete += (data, length, seconds) => recorded = (data[..length], seconds, Environment.CurrentManagedThreadId);

        _speecher.StartVoiceRecording(1);
        // A start during a recording changes nothing: the microphone stays opened once and the
        // limit stays at one second, as the length checked below shows.
        _speecher.StartVoiceRecording(5);
        Assert.True(_speecher.IsRecording);
        Assert.Equal(1, _microphone.Opened);
        Until(() => !_speecher.IsRecording, "the recording reached its limit");
        Until(() => recorded is not null, "the recording was encoded");

        var (bytes, seconds, thread) = recorded!.Value;
        Assert.Equal(main, thread);
        // The limit is noticed in whole reads, so a little extra is allowed: 0.05 s is 400
        // samples, or two reads.
        Assert.InRange(seconds, 1f, 1.05f);
        var clip = _speecher.DecodeVoice(bytes, bytes.Length);
        Assert.Equal(Speecher.VoiceAudioClipName, clip.Name);
        var samples = new float[clip.Samples];
        clip.GetData(samples, 0);
        // Heard at a quarter of full scale, sent at full scale.
        Assert.InRange(samples.Max(), 0.8f, 1.05f);
    }

    [Fact]
    public void A_megabyte_of_voice_takes_memory_for_its_frames_and_no_more_than_five_minutes()
    {
        // One-byte empty frames: the most frames a megabyte can hold, each decoding to 20 ms.
        var voice = new byte[1 << 20];
        "#!AMR\n"u8.CopyTo(voice);
        // The header takes 6 bytes and leaves 1,048,570 frames. At 20 ms apiece that is over five
        // hours of sound, so the cap on decoded length is what ends the decode.
        voice.AsSpan(6).Fill(0x7C);
        AudioClip? clip = null;
        _speecher.DecodeComplete += (_, made) => clip = made;

        // This counter covers the whole process, so what the worker thread allocates is measured
        // too.
        var before = GC.GetTotalAllocatedBytes(precise: true);
        _speecher.AsyncDecodeVoice("long", voice, voice.Length);
        Until(() => clip is not null, "the long voice was decoded");
        var taken = GC.GetTotalAllocatedBytes(precise: true) - before;

        Assert.Equal(Speecher.MostDecodedSeconds * 8000, clip!.Samples);
        // Five minutes are 9.6 MB of samples, once in the buffer and once in the clip; 160 samples a byte were 640 MB.
        Assert.InRange(taken, 0, 64L << 20);
    }

    [Fact]
    public void A_cancelled_recording_makes_nothing()
    {
        var events = 0;
        _speecher.RecordComplete += (_, _, _) => events++;
        _speecher.StartVoiceRecording(10);
        Frames(10);
        _speecher.EndVoiceRecording(cancel: true);
        Assert.False(_speecher.IsRecording);
        // The worker keeps its order: a decode queued now comes back after anything the recording could have made.
        var probed = false;
        _speecher.DecodeFailed += _ => probed = true;
        _speecher.AsyncDecodeVoice("probe", [], 0);
        Until(() => probed, "the probe came back");
        Assert.Equal(0, events);
    }

    [Fact]
    public void Decodes_come_back_with_their_ident_and_a_failing_handler_stops_no_other()
    {
        // Twenty frames at 200 samples are half a second, so it is the call to EndVoiceRecording
        // that ends this recording and not its limit.
        _speecher.StartVoiceRecording(1);
        Frames(20);
        byte[]? voice = null;
        _speecher.RecordComplete += (data, length, _) => voice = data[..length];
        _speecher.EndVoiceRecording(cancel: false);
        Until(() => voice is not null, "the recording was encoded");

        var clips = new List<(object Ident, AudioClip Clip)>();
        // The handler throws for the first decode. The exception must not escape Update or drop
        // the results behind it, or "good" would never reach the list.
        _speecher.DecodeComplete += (ident, clip) =>
        {
            if (ident is "bad")
                throw new InvalidOperationException("a handler broke");
            clips.Add((ident, clip));
        };
        _speecher.AsyncDecodeVoice("bad", voice!, voice!.Length);
        _speecher.AsyncDecodeVoice("good", voice, voice.Length);
        _speecher.AsyncDecodeVoice("empty", voice, 0);
        var failed = new List<object>();
        // Subscribing after the decodes were queued is early enough, because results are handed
        // out in Update and none has run since. "empty" was queued last, so its failure also means
        // the two before it have been delivered.
        _speecher.DecodeFailed += failed.Add;
        Until(() => failed.Count > 0, "the empty decode came back");

        Assert.Equal(["empty"], failed);
        var (ident, decoded) = Assert.Single(clips);
        Assert.Equal("good", ident);
        Assert.Equal((8000, 1), (decoded.Frequency, decoded.Channels));
        // 160 samples are one 20 ms frame at 8000 Hz, and a decode yields whole frames.
        Assert.Equal(0, decoded.Samples % 160);
    }

    /// <summary>
    /// The gain is 1 / peak for a quiet recording: 0.5 gives 2, turning 0.25, -0.5, 0 into 0.5, -1,
    /// 0. A peak of 0.9 is left as it is, and so is 0, which has nothing to divide by.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f)]
    [InlineData(0.9f, 1f)]
    [InlineData(0f, 1f)]
    public void Quiet_recordings_are_raised_to_full_scale_and_loud_or_silent_ones_kept(float peak, float gain)
    {
        // The largest sample is negative, so the peak has to be taken from absolute values.
        float[] data = [peak / 2, -peak, 0, 0.7f];
        // The fourth sample lies beyond the length given and is neither read nor changed.
        Assert.Equal(peak, Speecher.IncreaseVolume(data, 3));
        Assert.Equal(new[] { peak / 2 * gain, -peak * gain, 0, 0.7f }, data);
    }

    [Fact]
    public void The_pool_hands_out_the_oldest_buffer_that_fits_and_a_miss_lets_the_oldest_go()
    {
        _speecher.FreeFloatBuffer(new float[100]);
        _speecher.FreeFloatBuffer(new float[300]);
        // The 100 is older but too short, so it is passed over and stays in the pool.
        Assert.Equal(300, _speecher.AllocFloatBuffer(200).Length);
        _speecher.FreeFloatBuffer(new float[300]);
        Assert.Equal(400, _speecher.AllocFloatBuffer(400).Length);
        // The 100 went on that miss; the 300 is still there.
        Assert.Equal(300, _speecher.AllocFloatBuffer(50).Length);
        Assert.Equal(50, _speecher.AllocFloatBuffer(50).Length);
    }

    /// <summary>
    /// The class names IDisposable again so that the test runner's call lands here. The speecher
    /// goes first, while the world still stands; the plain Dispose() is the base class's.
    /// </summary>
    void IDisposable.Dispose()
    {
        _speecher.Dispose();
        Dispose();
    }
}
