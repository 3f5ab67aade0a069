/*
 * Exercises the SDL audio output device without real hardware, by choosing SDL's disk and dummy
 * drivers through hints. Each test sets its hint before opening a device, hands it a renderer and
 * waits until the callback or the capture file shows progress. Hints are process-wide, so Dispose
 * resets them after each test.
 */
using Korvendal.Desktop.Audio;
using Korvendal.Engine.Audio;
using SDL;
using Xunit;
using static SDL.SDL3;

namespace Korvendal.Desktop.Tests.Audio;

[Collection("Native")]
public sealed class SdlAudioDeviceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("korvendal-audio-").FullName;

    public void Dispose()
    {
        SDL_ResetHint(SDL_HINT_AUDIO_DRIVER);
        SDL_ResetHint(SDL_HINT_AUDIO_DISK_OUTPUT_FILE);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_card_plays_what_the_render_callback_gives_it()
    {
        var capture = Path.Combine(_folder, "played.raw");
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "disk");
        SDL_SetHint(SDL_HINT_AUDIO_DISK_OUTPUT_FILE, capture);
        const int frames = 4800;

        // The block closes the device before the capture file is read back.
        using (var device = SdlAudioDevice.Open(sampleRate: 48000, channels: 2))
        {
            Assert.Equal("disk", device.DriverName);
            Assert.False(device.IsSilent);
            // Left and right differ so that a swap or a lost sample shows.
            device.Start(new Renderer(buffer =>
            {
                for (var i = 0; i < buffer.Length; i += 2)
                {
                    buffer[i] = 0.25f;
                    buffer[i + 1] = -0.5f;
                }
            }));
            // A stereo float frame takes 8 bytes, so 4800 * 16 = 76800 bytes is twice what is
            // checked, leaving room for silence at the start. A new FileInfo is made for each poll
            // because an existing one caches its length.
            WaitFor(() => new FileInfo(capture) is { Exists: true, Length: >= frames * 16 });
        }

        var bytes = File.ReadAllBytes(capture);
        var samples = new float[bytes.Length / sizeof(float)];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * sizeof(float));
        // The card may start with silence before the first buffer arrives; from then on it plays ours alone.
        var start = Array.FindIndex(samples, s => s != 0f);
        // An even start means that the sound begins on a left sample; 9600 samples must follow it
        // for 4800 stereo frames.
        Assert.True(start >= 0 && start % 2 == 0 && samples.Length - start >= frames * 2, $"sound starts at sample {start} of {samples.Length}");
        // Exact comparison works because 0.25 and -0.5 have exact float values.
        for (var i = start; i < start + frames * 2; i += 2)
            Assert.Equal((0.25f, -0.5f), (samples[i], samples[i + 1]));
    }

    [Fact]
    public void Without_a_usable_card_the_device_falls_back_to_silence_and_still_pulls()
    {
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "no-such-driver");
        var pulled = 0;
        using var device = SdlAudioDevice.Open();

        // The callback changes the counter while the test polls it, hence the Interlocked and
        // Volatile calls.
        device.Start(new Renderer(buffer => Interlocked.Add(ref pulled, buffer.Length)));
        WaitFor(() => Volatile.Read(ref pulled) > 0);

        Assert.True(device.IsSilent);
        Assert.Equal("dummy", device.DriverName);
    }

    [Fact]
    public void After_stop_the_renderer_is_not_called_again()
    {
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "dummy");
        var pulled = 0;
        var stopped = false;
        var lateCalls = 0;
        using var device = SdlAudioDevice.Open();
        device.Start(new Renderer(_ =>
        {
            // Counts only calls that begin after Stop has returned, since the flag is set after
            // it.
            if (Volatile.Read(ref stopped))
                Interlocked.Increment(ref lateCalls);
            Interlocked.Increment(ref pulled);
        }));
        WaitFor(() => Volatile.Read(ref pulled) > 0);

        device.Stop();
        Volatile.Write(ref stopped, true);
        // Read after Stop, so pulls made while it was stopping are not counted as late.
        var before = Volatile.Read(ref pulled);
        // A fresh device on the same driver pulling twice shows that the card has had time to ask again.
        var other = 0;
        using (var second = SdlAudioDevice.Open())
        {
            second.Start(new Renderer(_ => Interlocked.Increment(ref other)));
            WaitFor(() => Volatile.Read(ref other) >= 2);
        }

        // The unchanged total also catches a call that passed the flag check early but finished
        // late.
        Assert.Equal((0, before), (lateCalls, Volatile.Read(ref pulled)));
    }

    private sealed class Renderer(Action<Span<float>> render) : IAudioRenderer
    {
        public void Render(Span<float> interleaved) => render(interleaved);
    }

    /// <summary>
    /// Polls until the condition holds and throws OperationCanceledException after 20 seconds, so a
    /// stalled device fails the test instead of hanging it.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        while (!condition())
        {
            timeout.Token.ThrowIfCancellationRequested();
            Thread.Yield();
        }
    }
}
