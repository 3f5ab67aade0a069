/*
 * Checks the very samples the mixer renders, along with voice limits, allocation and threading.
 * Install connects the world's mixer to a PulledDevice; a test then sets up and plays sources,
 * runs Frames so the world's state reaches the mixer, and pulls a block. Stereo blocks are
 * interleaved, so frame k has its left sample at 2k and its right at 2k + 1. Most expected values
 * are worked out from gain, pan, pitch and distance.
 */
using System.Numerics;
using Korvendal.Engine.Audio;
using Korvendal.Engine.Tests.World;

namespace Korvendal.Engine.Tests.Audio;

[Collection("World")]
public sealed class MixingTests : WorldTest
{
    /// <summary>
    /// Null until Install runs, so a test must call Install before it touches the device.
    /// </summary>
    private PulledDevice _device = null!;

    private PulledDevice Install(int rate = 48000, int channels = 2, int voices = AudioMixer.DefaultVoices, int audible = AudioMixer.DefaultAudibleVoices)
    {
        _device = new PulledDevice(rate, channels);
        AudioMixer.Install(World, _device, voices, audible);
        return _device;
    }

    [Fact]
    public void A_sine_at_half_volume_and_double_pitch_comes_out_an_octave_up_at_half_height()
    {
        Install();
        var clip = Clips.Sine(100, 11025, 1);
        var source = Clips.Source(clip);
        source.Volume = 0.5f;
        source.Pitch = 2;
        source.Play();
        Frames();

        var block = _device.Pull(960);

        var samples = new float[clip.Samples];
        clip.GetData(samples, 0);
        // Each output frame moves 2 * 11025 / 48000 = 0.459375 clip samples. Frame 3 lands at
        // 1.378, which is sample 1 plus 0.378 of the way to sample 2; the last frame lands near
        // 440, well inside the clip.
        for (var k = 0; k < 960; k++)
        {
            // Between the clip's own samples the mixer draws a straight line.
            var at = k * 2 * 11025.0 / 48000;
            var i = (int)at;
            var interpolated = samples[i] + (samples[i + 1] - samples[i]) * (at - i);
            // A straight line between samples strays from this sine by at most about 0.0004, or
            // 0.0002 at half volume, so 1e-3 leaves room for interpolation but not for a wrong
            // pitch.
            var ideal = Math.Sin(2 * Math.PI * 200 * k / 48000);
            Assert.Equal(0.5 * interpolated, block[2 * k], 1e-5);
            Assert.Equal(0.5 * interpolated, block[2 * k + 1], 1e-5);
            Assert.True(Math.Abs(0.5 * ideal - block[2 * k]) < 1e-3, $"frame {k}: {block[2 * k]} is off the ideal {0.5 * ideal}");
        }
    }

    [Fact]
    public void Two_sources_add_up()
    {
        Install();
        var low = Clips.Source(Clips.Sine(100, 48000, 1), "low");
        var high = Clips.Source(Clips.Sine(330, 48000, 1), "high");
        low.Volume = 0.5f;
        high.Volume = 0.25f;
        high.PanStereo = 0.5f;
        low.Play();
        high.Play();
        Frames();

        var block = _device.Pull(480);

        for (var k = 0; k < 480; k++)
        {
            var a = Math.Sin(2 * Math.PI * 100 * k / 48000);
            var b = Math.Sin(2 * Math.PI * 330 * k / 48000);
            // Pan lowers the far side and leaves the near side at full gain: at 0.5 the left gets
            // 0.25 * 0.5 = 0.125 of the high tone and the right the whole 0.25. A centred source
            // reaches both sides undiminished.
            Assert.Equal(0.5 * a + 0.25 * 0.5 * b, block[2 * k], 1e-5);
            Assert.Equal(0.5 * a + 0.25 * b, block[2 * k + 1], 1e-5);
        }
    }

    /// <summary>
    /// Logarithmic gain is the minimum distance over the actual one, with the distance held between
    /// minimum and maximum: 2 m gives 1/2, 0.5 m gives 1, and 8 m with a maximum of 4 gives 1/4.
    /// Linear gain falls from 1 at the minimum to 0 at the maximum, so 6 m between 1 and 11 gives
    /// 0.5. Blend mixes flat and spatial sound: 0.5 at 4 m gives (1 + 0.25) / 2 = 0.625. Sound
    /// straight ahead or above stays centred.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 1f, 500f, 0f, 0f, 2f, 0f, 1f, 0.5f, 0.5f)]
    [InlineData(AudioRolloff.Logarithmic, 1f, 500f, 0f, 0f, 0.5f, 0f, 1f, 1f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 1f, 500f, 0f, 4f, 0f, 0f, 1f, 0.25f, 0.25f)]
    [InlineData(AudioRolloff.Logarithmic, 1f, 4f, 0f, 0f, 8f, 0f, 1f, 0.25f, 0.25f)]
    [InlineData(AudioRolloff.Logarithmic, 2f, 500f, 3f, 0f, 0f, 0f, 1f, 0f, 2f / 3)]
    [InlineData(AudioRolloff.Logarithmic, 1f, 500f, -2f, 0f, 0f, 0f, 1f, 0.5f, 0f)]
    [InlineData(AudioRolloff.Logarithmic, 1f, 500f, 2f, 0f, 0f, 90f, 1f, 0f, 0.5f)]
    [InlineData(AudioRolloff.Logarithmic, 1f, 500f, 0f, 0f, 4f, 0f, 0.5f, 0.625f, 0.625f)]
    [InlineData(AudioRolloff.Linear, 1f, 11f, 0f, 0f, 6f, 0f, 1f, 0.5f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 1f, 11f, 0f, 0f, 12f, 0f, 1f, 0f, 0f)]
    public void Sound_in_space_fades_with_distance_and_pans_to_its_side(AudioRolloff rolloff, float min, float max,
        float x, float y, float z, float listenerYaw, float blend, float left, float right)
    {
        Install();
        var listener = new SceneObject("ears").AddComponent<AudioListener>();
        // Away from the origin, so distances measured from the world's origin instead of the
        // listener would not match.
        listener.Transform.Position = new Vector3(10, 0, -5);
        listener.Transform.EulerAngles = new Vector3(0, listenerYaw, 0);
        var source = Clips.Source(Clips.Level());
        source.SpatialBlend = blend;
        source.Rolloff = rolloff;
        source.MinDistance = min;
        source.MaxDistance = max;
        source.Loop = true;
        // The offset is given in the listener's frame; turning the listener turns it with him.
        source.Transform.Position = listener.Transform.Position + Vector3.Transform(new Vector3(x, y, z), listener.Transform.Rotation);
        source.Play();
        Frames();

        var block = _device.Pull(4);

        // The clip holds 1, so the first frame is the gain itself, and it must be at its full
        // value from the first sample.
        Assert.Equal(left, block[0], 1e-4);
        Assert.Equal(right, block[1], 1e-4);
    }

    [Fact]
    public void Beyond_the_audible_limit_only_the_most_important_voice_is_heard_and_all_advance()
    {
        // A lower priority number is more important. Only the source at 10 is heard, so the output
        // is 0.25; with the other mixed in it would be 1.25.
        var device = Install(8000, voices: 4, audible: 1);
        var important = Clips.Source(Clips.Level(), "important");
        var minor = Clips.Source(Clips.Level(), "minor");
        important.Priority = 10;
        important.Volume = 0.25f;
        minor.Priority = 200;
        minor.Play();
        important.Play();
        Frames();

        var block = device.Pull(100);
        Frames();

        Assert.Equal(0.25f, block[0]);
        Assert.Equal(0.25f, block[199]);
        // Both stand at 100, the number of frames pulled at the clip's own rate, although two
        // world frames have run: with a real-time device the position follows what was rendered.
        Assert.Equal((100, 100), (important.TimeSamples, minor.TimeSamples));
    }

    [Fact]
    public void When_voices_run_out_a_more_important_sound_takes_the_place_of_the_least()
    {
        Install(voices: 2);
        var sources = new (string Name, int Priority)[] { ("a", 100), ("b", 50), ("c", 200), ("d", 10) }
            .Select(s =>
            {
                var source = Clips.Source(Clips.Level(), s.Name);
                source.Priority = s.Priority;
                return source;
            }).ToArray();

        // a and b fill the two voices. c at 200 matters less than both and is refused; d at 10
        // then displaces a, whose 100 is the least important. This is settled inside Play, without
        // a frame.
        foreach (var source in sources)
            source.Play();

        Assert.Equal([false, true, false, true], sources.Select(s => s.IsPlaying));
    }

    [Fact]
    public void A_mono_device_hears_the_average_of_both_sides()
    {
        var device = Install(8000, channels: 1);
        var source = Clips.Source(Clips.Level());
        source.PanStereo = 1;
        source.Play();
        Frames();

        var block = device.Pull(8);

        // Full right pan gives 0 on the left and 1 on the right, which average to 0.5.
        Assert.All(block, s => Assert.Equal(0.5f, s));
    }

    [Fact]
    public void Mixing_and_a_steady_frame_allocate_nothing()
    {
        Install();
        var listener = new SceneObject("ears").AddComponent<AudioListener>();
        var sources = Enumerable.Range(0, 40).Select(i =>
        {
            var source = Clips.Source(Clips.Sine(100 + i, 22050, 0.5), $"s{i}");
            source.Loop = true;
            source.SpatialBlend = 1;
            source.Transform.Position = new Vector3(i, 0, 3);
            source.Play();
            return source;
        }).ToArray();
        // The block is made once and Render is called directly, because Pull would allocate an
        // array on each call.
        var block = new float[1024];
        // These frames and the first render take one-time allocations out of the measurement.
        Frames(3);
        _device.Renderer!.Render(block);

        // The counter covers the current thread alone, so frames and rendering both run here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            // Moving a source each round makes its distance and pan change while allocations are
            // counted.
            sources[i].Transform.Position += Vector3.UnitX;
            Frames();
            _device.Renderer.Render(block);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a zero that comes from having mixed nothing.
        Assert.Contains(block, s => s != 0);
    }

    [Fact]
    public void The_device_thread_mixes_while_the_main_thread_plays_and_stops()
    {
        Install();
        var clips = Enumerable.Range(0, 4).Select(i => Clips.Sine(200 * (i + 1), 48000, 0.1)).ToArray();
        var sources = Enumerable.Range(0, 8).Select(i => Clips.Source(clips[i % 4], $"s{i}")).ToArray();
        // The flag is read and written through Volatile because two threads share it. The device
        // thread alone writes loudest and pulls, and the test reads them only after Join.
        var done = false;
        var loudest = 0f;
        var pulls = 0;
        var failures = 0;
        // The mixer swallows what goes wrong on the device's thread to keep the sound card alive, but logs it.
        void Count(LogEntry entry) => Interlocked.Add(ref failures, entry.Type == LogType.Exception ? 1 : 0);
        Log.ReceivedOnAnyThread += Count;
        var device = new Thread(() =>
        {
            var block = new float[512];
            while (!Volatile.Read(ref done))
            {
                _device.Renderer!.Render(block);
                // NaN or an infinity is recorded as positive infinity, which later samples cannot
                // lower and the final bound rejects.
                foreach (var s in block)
                    loudest = Math.Max(loudest, float.IsFinite(s) ? Math.Abs(s) : float.PositiveInfinity);
                pulls++;
            }
        });
        device.Start();

        // Eight sources and five actions share no factor, so each action meets each source once in
        // 40 frames, and 400 frames make ten rounds.
        for (var frame = 0; frame < 400; frame++)
        {
            var source = sources[frame % sources.Length];
            switch (frame % 5)
            {
                case 0: source.Play(); break;
                case 1: source.Time = 0.05f; break;
                case 2: source.Pause(); break;
                case 3: source.UnPause(); break;
                default: sources[(frame + 3) % sources.Length].Stop(); break;
            }
            source.Pitch = 0.5f + frame % 3;
            Frames();
        }
        Volatile.Write(ref done, true);
        // Join comes before unsubscribing, so an exception logged in the last render is still
        // counted.
        device.Join();
        Log.ReceivedOnAnyThread -= Count;

        Assert.Equal(0, failures);
        Assert.True(pulls > 0);
        // Each source peaks at 1 and no gain exceeds 1, so eight of them cannot pass 8 unless a
        // voice is mixed twice or reads stray data.
        Assert.True(loudest <= sources.Length, $"the mix reached {loudest} from {sources.Length} sources of height 1");
    }
}
