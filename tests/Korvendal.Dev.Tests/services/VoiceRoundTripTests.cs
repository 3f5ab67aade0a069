/*
 * Follows a voice message from a fake microphone through recording, upload, download and playback,
 * using two speech managers in one world and a real local server. A step function drives
 * everything by running a world frame and updating both managers, and the test repeats it until a
 * wanted state is reached. The pitch is then checked twice by counting wave crossings, once in the
 * clip the listener plays and once in the stored file as decoded by sox. That program must be
 * installed for the test to pass.
 */
using System.Diagnostics;
using Korvendal.Dev.Services;
using Korvendal.Dev.Serving;
using Korvendal.Dev.Tests.Support;
using Korvendal.Engine;
using Korvendal.Engine.Audio;
using Korvendal.Host.Media.Voice;

namespace Korvendal.Dev.Tests.Services;

/// <summary>A tone heard by one player's microphone reaches another player's speaker through the local voice service.</summary>
[Collection(NativeState.Name)]
public sealed class VoiceRoundTripTests : IAsyncLifetime
{
    private readonly ContentTree _tree = new ContentTree().Sample();
    private LocalServer _server = null!;

    public async ValueTask InitializeAsync()
    {
        _tree.Pack();
        _server = await LocalServer.StartAsync(new LocalServerOptions { Root = Path.Combine(_tree.Output, "server"), Services = new ServiceSettings("key") });
    }

    public async ValueTask DisposeAsync()
    {
        await _server.DisposeAsync();
        _tree.Dispose();
    }

    /// <summary>A microphone that hears a 400 Hz tone at half loudness, 400 samples a frame.</summary>
    private sealed class Tone : IMicrophoneBackend
    {
        public IReadOnlyList<string> Devices => ["tone"];

        /// <summary>
        /// Device and sample rate are ignored: the tone is worked out for 8000 samples a second
        /// whatever is asked.
        /// </summary>
        public IMicrophoneCapture Open(string? device, int sampleRate, out string error)
        {
            error = "";
            return new Capture();
        }

        private sealed class Capture : IMicrophoneCapture
        {
            /// <summary>
            /// Counts samples across reads, so the wave goes on where the last read stopped instead
            /// of jumping back to its start.
            /// </summary>
            private int _heard;

            public int Read(Span<float> into)
            {
                // A read returns at once with up to 400 samples, 50 ms of sound, so recording does
                // not wait for real time to pass. A shorter buffer is simply filled.
                var count = Math.Min(400, into.Length);
                for (var i = 0; i < count; i++, _heard++)
                    into[i] = 0.5f * MathF.Sin(2 * MathF.PI * 400 * _heard / 8000f);
                return count;
            }

            public void Dispose() { }
        }
    }

    /// <summary>
    /// Each cycle crosses once from below zero to zero or above, so the count over a stretch gives
    /// its number of cycles. Fewer than two samples give 0.
    /// </summary>
    private static int UpwardCrossings(ReadOnlySpan<float> samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
            if (samples[i - 1] < 0 && samples[i] >= 0)
                count++;
        return count;
    }

    [Fact]
    public async Task A_recorded_tone_is_uploaded_fetched_by_another_player_and_played_at_its_pitch()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        // The fake microphone is put in place before any recording starts.
        MicrophoneSystem.Of(world).Backend = new Tone();
        var sender = new WWWSpeechManager { AudioSource = new SceneObject("sender").AddComponent<AudioSource>() };
        var listener = new WWWSpeechManager { AudioSource = new SceneObject("listener").AddComponent<AudioSource>() };
        foreach (var manager in new[] { sender, listener })
        {
            manager.VoiceUploadURL = _server.BaseUrl + "voice/upload";
            manager.VoiceDownloadURL = _server.BaseUrl + "voice/files/";
        }
        string? sent = null;
        sender.VoiceRecordEnd += (id, _) =>
        {
            sent = id;
            return true;
        };
        // Frames advance game time by a fixed 1/60 s, while the short sleep gives the server and
        // the network real time to work.
        void Step()
        {
            world.RunFrame(1.0 / 60);
            sender.Update();
            listener.Update();
            Thread.Sleep(2);
        }

        sender.LaunchRecord(1);
        // The id is tested first because the state cannot be asked for without it. The upload
        // counts as over when the state for that id is Undefined again.
        Until.Holds(() => sent is not null && sender.GetVoiceState(sent) == VoiceState.Undefined, "the recording was uploaded", Step);
        listener.QueueVoicePlay(sent!);
        Until.Holds(() => listener.GetVoiceState(sent!) == VoiceState.Playing, "the other player plays it", Step);

        var clip = listener.AudioSource!.Clip!;
        // At 8000 samples a second, skipping 800 leaves out 0.1 s and the next 6400 last 0.8 s, so
        // 400 Hz gives 320 crossings, with 4 allowed either way. The clip must hold at least 7200
        // samples, or taking the span throws.
        var heard = new float[clip.Samples];
        clip.GetData(heard, 0);
        // Within the second that was said, well past the codec's start: 400 upward crossings a second.
        Assert.InRange(UpwardCrossings(heard.AsSpan(800, 6400)), 320 - 4, 320 + 4);

        // Another decoder reads the file the service keeps.
        var file = Path.Combine(_tree.Output, sent + ".amr");
        using (var http = new HttpClient())
            File.WriteAllBytes(file, await http.GetByteArrayAsync(_server.BaseUrl + $"voice/files/999/{sent}.amr", TestContext.Current.CancellationToken));
        var sox = new ProcessStartInfo("sox") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Asks for raw 32-bit floats at 8000 Hz in one channel, written to standard output.
        foreach (var argument in new[] { file, "-t", "f32", "-r", "8000", "-c", "1", "-" })
            sox.ArgumentList.Add(argument);
        using var process = Process.Start(sox)!;
        using var pcm = new MemoryStream();
        // Output is read to its end before waiting for the exit, since sox would block on a full
        // pipe and never finish.
        process.StandardOutput.BaseStream.CopyTo(pcm);
        await process.WaitForExitAsync(TestContext.Current.CancellationToken);
        Assert.Equal(0, process.ExitCode);
        // Four bytes make one float, and the block copy below counts in bytes, not in elements.
        var samples = new float[pcm.Length / 4];
        Buffer.BlockCopy(pcm.ToArray(), 0, samples, 0, samples.Length * 4);
        Assert.InRange(UpwardCrossings(samples.AsSpan(800, 6400)), 320 - 4, 320 + 4);

        // Both managers go before the world, which is disposed when the method ends.
        sender.Dispose();
        listener.Dispose();
    }
}
