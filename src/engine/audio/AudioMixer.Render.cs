/*
 * Turns the voice settings published by the main thread into blocks of output samples. Render
 * copies those settings under the lock, mixes or skips each voice without holding it, then hands
 * the play heads back under the lock for Collect to read. The heads persist between blocks, so a
 * voice carries on from its own position until a new command moves it. A device that is not
 * real-time gets its blocks from Step instead of a device thread.
 */
namespace Korvendal.Engine.Audio;

public sealed partial class AudioMixer
{
    // Touched only by the thread that renders.
    private readonly VoiceParams[] _render;
    private readonly VoiceHead[] _heads;
    private int _renderVersion;

    /// <summary>Mixes the next frames of every voice into <paramref name="interleaved"/>; the device's thread calls it.</summary>
    public void Render(Span<float> interleaved)
    {
        // Mix adds to the buffer, so it must start at zero; an early return then leaves silence.
        interleaved.Clear();
        if (_disposed)
            return;
        lock (_gate)
        {
            if (_renderVersion != _sharedVersion)
            {
                Array.Copy(_shared, _render, _render.Length);
                _renderVersion = _sharedVersion;
            }
        }
        var channels = OutputChannels;
        var frames = interleaved.Length / channels;
        try
        {
            for (var i = 0; i < _render.Length; i++)
            {
                ref var p = ref _render[i];
                if (p.Samples is null)
                    continue;
                ref var head = ref _heads[i];
                // Only a new command, from a start or a seek, may set the position. Start is
                // republished every frame from an older head, so taking it each time would replay
                // sound.
                if (head.Command != p.Command)
                {
                    head.Command = p.Command;
                    head.Position = p.Start;
                    head.Ended = false;
                }
                if (head.Ended || p.Paused || frames == 0)
                    continue;
                if (p.Audible && (p.GainLeft != 0f || p.GainRight != 0f))
                    Mix(ref p, ref head, interleaved, frames, channels);
                else
                    Skip(ref p, ref head, frames);
            }
        }
        catch (Exception e)
        {
            // An exception must not escape into the sound card's thread; this block goes out silent.
            interleaved.Clear();
            Log.Exception(e);
        }
        // Each head carries its command, which lets Collect ignore a position reached before the
        // latest seek.
        lock (_gate)
            Array.Copy(_heads, _sharedHeads, _heads.Length);
    }

    /// <summary>Adds one voice, resampled by linear interpolation at its step, to the output.</summary>
    private static void Mix(ref VoiceParams p, ref VoiceHead head, Span<float> output, int frames, int channels)
    {
        var samples = p.Samples!;
        var length = Math.Min(p.Frames, samples.Length / p.Channels);
        var ch = p.Channels;
        var step = p.Step;
        var gl = p.GainLeft;
        var gr = p.GainRight;
        var position = head.Position;
        for (var f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!p.Loop || length == 0)
                {
                    head.Ended = true;
                    break;
                }
                // The remainder keeps the fraction, so the loop stays in time: 101.5 in a clip of
                // 100 frames becomes 1.5.
                position %= length;
            }
            var i = (int)position;
            var frac = (float)(position - i);
            var j = i + 1;
            // The last frame blends towards the first in a loop, and otherwise holds its own
            // value.
            if (j >= length)
                j = p.Loop ? 0 : i;
            var a = samples[i * ch];
            var left = a + (samples[j * ch] - a) * frac;
            var right = left;
            if (ch > 1)
            {
                var b = samples[i * ch + 1];
                right = b + (samples[j * ch + 1] - b) * frac;
            }
            if (channels == 1)
            {
                output[f] += (left * gl + right * gr) * 0.5f;
            }
            else
            {
                output[f * channels] += left * gl;
                output[f * channels + 1] += right * gr;
            }
            position += step;
        }
        // Reports the end in the block that reaches it, even when the last step lands exactly on
        // the length.
        if (!p.Loop && position >= length)
            head.Ended = true;
        head.Position = position;
    }

    /// <summary>Moves a voice that is not heard as far as mixing it would have.</summary>
    private static void Skip(ref VoiceParams p, ref VoiceHead head, int frames)
    {
        var length = Math.Min(p.Frames, p.Samples!.Length / p.Channels);
        // One multiplication replaces the per-frame steps: 512 frames at step 0.5 move the head
        // 256 frames.
        var position = head.Position + p.Step * frames;
        if (position >= length)
        {
            if (p.Loop && length > 0)
            {
                position %= length;
            }
            else
            {
                head.Ended = true;
                position = length;
            }
        }
        head.Position = position;
    }
}
