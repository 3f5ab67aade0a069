/*
 * Checks the audio output that has no device: the time handed to Advance decides how many frames
 * it pulls through the callback given to Start, and pausing stops the pull.
 */
using Korvendal.Engine.Device;
using Xunit;

namespace Korvendal.Engine.Tests.Device;

public sealed class HeadlessAudioOutputTests
{
    [Theory]
    [InlineData(48000, 2, 60, 48000)]
    [InlineData(44100, 1, 60, 44100)]
    [InlineData(44100, 2, 7, 5145)]
    public void Frames_pull_as_many_samples_as_the_clock_advanced(int rate, int channels, int frames, long expected)
    {
        var output = new HeadlessAudioOutput(rate, channels);
        var samples = 0L;
        output.Start(buffer => samples += buffer.Length);

        // Seven steps of 1/60 s at 44100 Hz come to 44100 × 7 / 60 = 5145 frames, and two channels
        // make that 10290 samples.
        for (var i = 0; i < frames; i++)
            output.Advance(1.0 / 60);

        Assert.Equal(expected, output.FramesRendered);
        Assert.Equal(expected * channels, samples);
    }

    [Fact]
    public void A_paused_output_pulls_nothing()
    {
        var output = new HeadlessAudioOutput();
        var calls = 0;
        output.Start(_ => calls++);
        output.Paused = true;
        output.Advance(1);
        Assert.Equal((0, 0L), (calls, output.FramesRendered));
    }
}
