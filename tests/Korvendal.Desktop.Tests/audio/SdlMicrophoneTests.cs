/*
 * Checks microphone capture from end to end by having SDL's disk driver play a generated tone file
 * as the recording device. The hints must be set before the backend is created and recording
 * starts. The test then runs world frames until half a second has been captured, copies the clip
 * and judges the tone by its pitch and loudness.
 */
using System.Diagnostics;
using Korvendal.Desktop.Audio;
using Korvendal.Engine;
using Korvendal.Engine.Audio;
using Xunit;
using static SDL.SDL3;

namespace Korvendal.Desktop.Tests.Audio;

[Collection("Native")]
public sealed class SdlMicrophoneTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("korvendal-microphone-").FullName;

    public void Dispose()
    {
        SDL_ResetHint(SDL_HINT_AUDIO_DRIVER);
        SDL_ResetHint(SDL_HINT_AUDIO_DISK_INPUT_FILE);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_capture_at_8000_hz_fills_its_clip_with_what_the_microphone_hears()
    {
        // One second of a 400 Hz tone at the disk driver's rate, as the "microphone" hears it.
        var heard = Path.Combine(_folder, "heard.raw");
        var tone = new float[44100];
        for (var i = 0; i < tone.Length; i++)
            tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * 400 * i / 44100f);
        var bytes = new byte[tone.Length * sizeof(float)];
        Buffer.BlockCopy(tone, 0, bytes, 0, bytes.Length);
        File.WriteAllBytes(heard, bytes);
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "disk");
        SDL_SetHint(SDL_HINT_AUDIO_DISK_INPUT_FILE, heard);

        using var world = new Engine.World(new WorldOptions());
        var microphones = MicrophoneSystem.Of(world);
        microphones.Backend = new SdlMicrophone();
        var clip = Microphone.Start(null, loop: true, lengthSec: 2, frequency: 8000)!;
        // Two seconds at 8000 Hz on one channel make 16000 samples.
        Assert.Equal((8000, 1, 16000), (clip.Frequency, clip.Channels, clip.Samples));
        Assert.True(Microphone.IsRecording(null));

        var watch = Stopwatch.StartNew();
        // Stops at 4000 samples, well before the looping clip would wrap and overwrite its start.
        while (Microphone.GetPosition(null) < 4000)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the capture did not advance");
            world.RunFrame(1.0 / 60);
            // Capture runs in real time, so the loop waits a little between frames.
            Thread.Sleep(5);
        }
        // The position is read before End, while the recording still has one.
        var samples = new float[Microphone.GetPosition(null)];
        clip.GetData(samples, 0);
        Microphone.End(null);
        Assert.False(Microphone.IsRecording(null));

        // 400 Hz at 8000 samples a second crosses zero upwards every 20 samples.
        var start = Array.FindIndex(samples, s => MathF.Abs(s) > 0.1f);
        Assert.True(start >= 0, "the capture heard nothing");
        var window = samples.AsSpan(start, Math.Min(2000, samples.Length - start));
        var crossings = 0;
        for (var i = 1; i < window.Length; i++)
        {
            if (window[i - 1] < 0 && window[i] >= 0)
                crossings++;
        }
        // A full window of 2000 samples should hold 100 crossings, give or take 3. Without
        // conversion from 44100 Hz a period would last about 110 samples, giving only some 18.
        Assert.InRange(crossings, window.Length / 20 - 3, window.Length / 20 + 3);
        // The tone's peak is 0.5, so this catches a wrong gain or sample format.
        Assert.InRange(window.ToArray().Max(), 0.4f, 0.6f);
    }
}
