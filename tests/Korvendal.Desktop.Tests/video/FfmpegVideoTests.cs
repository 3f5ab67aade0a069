/*
 * Checks the ffmpeg video backend against a real one-second clip that the tests make with the
 * ffmpeg program, which must therefore be on the PATH. Each test builds its clip in a temporary
 * folder of its own, probes it, and then either opens a stream and drains it or expects a certain
 * exception. The colours and the tone of the clip are chosen so that picture order, row order,
 * start time and sound can be told from a few pixels and samples. Two tests change the PATH of the
 * whole process and put it back in a finally block.
 */
using System.Diagnostics;
using Korvendal.Desktop.Video;
using Korvendal.Engine.Video;
using Xunit;

namespace Korvendal.Desktop.Tests.Video;

public sealed class FfmpegVideoTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("korvendal-video-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Half a second of red, then half a second of blue with a white top half, 10 pictures a second, over a 440 Hz tone.</summary>
    private string MakeClip()
    {
        var path = Path.Combine(_folder, "clip.mp4");
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        // Constant quantiser 0 and unsubsampled yuv444p keep the flat colours and the edge at row
        // 8 sharp, so that simple colour thresholds are enough. Input 2 is the tone, hence "2:a".
        foreach (var argument in new[]
        {
            "-v", "error", "-f", "lavfi", "-i", "color=c=red:s=32x16:r=10:d=0.5", "-f", "lavfi", "-i", "color=c=blue:s=32x16:r=10:d=0.5",
            "-f", "lavfi", "-i", "sine=frequency=440:duration=1",
            "-filter_complex", "[1:v]drawbox=x=0:y=0:w=32:h=8:color=white:t=fill[b];[0:v][b]concat=n=2:v=1[v]",
            "-map", "[v]", "-map", "2:a", "-c:v", "libx264", "-pix_fmt", "yuv444p", "-qp", "0", "-c:a", "aac", path,
        })
            start.ArgumentList.Add(argument);
        using var ffmpeg = Process.Start(start)!;
        // The error pipe is read to its end before the wait: with a full pipe ffmpeg would block
        // and never exit.
        var errors = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        Assert.True(ffmpeg.ExitCode == 0, errors);
        return path;
    }

    private static (byte R, byte G, byte B) At(byte[] rgba, int width, int x, int y)
    {
        // Four bytes a pixel, rows packed without padding: x 16, y 8 at width 32 gives (8 * 32 +
        // 16) * 4 = 1088.
        var i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    [Fact]
    public void A_clip_decodes_to_timed_pictures_from_the_bottom_row_up_and_to_its_sound()
    {
        var path = MakeClip();
        var backend = new FfmpegVideoBackend();
        var info = backend.Probe(path);
        Assert.Equal((32, 16, 10.0, true), (info.Width, info.Height, info.FrameRate, info.HasAudio));
        Assert.InRange(info.Length, 0.95, 1.1);

        using var stream = backend.Open(path, info, 0, 44100, 2);
        var frames = new List<(double Time, byte[] Rgba)>();
        var sound = new List<float>();
        var buffer = new float[4096];
        var watch = Stopwatch.StartNew();
        while (!stream.Ended)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "decoding did not end");
            Assert.Null(stream.Error);
            // A new array for each turn, because the list keeps the reference; a shared one would
            // leave every entry holding the latest picture.
            var rgba = new byte[32 * 16 * 4];
            if (stream.TryReadFrame(out var time, rgba))
                frames.Add((time, rgba));
            // The count is in floats over both channels, and only that part of the buffer is
            // fresh.
            var read = stream.ReadAudio(buffer);
            sound.AddRange(buffer.AsSpan(0, read).ToArray());
            // Nothing came: give the reader threads the processor and look again.
            if (read == 0)
                Thread.Yield();
        }
        Assert.Equal(10, frames.Count);
        // Rounding to three digits takes out timestamp noise, so the times compare equal to 0,
        // 0.1, up to 0.9.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i / 10.0), frames.Select(f => Math.Round(f.Time, 3)));
        var (r, g, b) = At(frames[0].Rgba, 32, 16, 8);
        Assert.True(r > 200 && g < 50 && b < 50, $"the first picture is ({r}, {g}, {b}), not red");
        // Row 0 is the bottom: blue there, white at the top.
        (r, g, b) = At(frames[9].Rgba, 32, 16, 2);
        Assert.True(b > 200 && r < 50, $"the last picture's bottom is ({r}, {g}, {b}), not blue");
        (r, g, b) = At(frames[9].Rgba, 32, 16, 14);
        Assert.True(r > 200 && g > 200 && b > 200, $"the last picture's top is ({r}, {g}, {b}), not white");
        // About a second of stereo sound at 44100 Hz, and not silence.
        // The sound runs apart from the pictures and may still be coming.
        while (sound.Count < 2 * 44100 * 9 / 10 && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            var more = stream.ReadAudio(buffer);
            sound.AddRange(buffer.AsSpan(0, more).ToArray());
            if (more == 0)
                Thread.Yield();
        }
        // Between 79380 and 105840 floats, since AAC codes whole blocks and need not end at
        // exactly one second.
        Assert.InRange(sound.Count, 2 * 44100 * 9 / 10, 2 * 44100 * 12 / 10);
        Assert.True(sound.Max() > 0.05f, "the sound is silent");
    }

    [Fact]
    public void A_stream_opened_later_in_the_clip_starts_there_and_a_damaged_file_is_refused()
    {
        var path = MakeClip();
        var backend = new FfmpegVideoBackend();
        var info = backend.Probe(path);
        using (var stream = backend.Open(path, info, 0.5, 44100, 2))
        {
            var rgba = new byte[32 * 16 * 4];
            var watch = Stopwatch.StartNew();
            // Peeking leaves the picture queued, so the read that follows still gets the first
            // one.
            Assert.True(SpinWait.SpinUntil(() => stream.TryPeekFrame(out _), TimeSpan.FromSeconds(20)), "no picture came");
            Assert.True(stream.TryReadFrame(out _, rgba));
            var (r, _, b) = At(rgba, 32, 16, 2);
            Assert.True(b > 200 && r < 50, "a stream from 0.5 s begins with the blue half");
        }
        var damaged = Path.Combine(_folder, "damaged.mp4");
        // An MP4 written this way has its index at the end, so the first 100 bytes cannot be
        // described.
        File.WriteAllBytes(damaged, [.. File.ReadAllBytes(path).Take(100)]);
        Assert.Throws<InvalidDataException>(() => backend.Probe(damaged));
        Assert.Throws<FileNotFoundException>(() => backend.Probe(Path.Combine(_folder, "none.mp4")));
    }

    [Fact]
    public void A_clip_whose_description_lacks_its_size_is_refused_as_unreadable()
    {
        // The clip comes first, while the PATH still leads to the real tools.
        var path = MakeClip();
        var tools = Directory.CreateDirectory(Path.Combine(_folder, "tools")).FullName;
        var probe = Path.Combine(tools, "ffprobe");
        File.WriteAllText(probe, "#!/bin/sh\necho '{\"streams\":[{\"codec_type\":\"video\"}]}'\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var previous = Environment.GetEnvironmentVariable("PATH");
        // Put in front, the folder wins over the real ffprobe.
        Environment.SetEnvironmentVariable("PATH", tools + ":" + previous);
        try
        {
            Assert.Throws<InvalidDataException>(() => new FfmpegVideoBackend().Probe(path));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", previous);
        }
    }

    [Fact]
    public void Without_ffmpeg_a_clip_is_refused_with_what_to_install()
    {
        var path = MakeClip();
        var previous = Environment.GetEnvironmentVariable("PATH");
        // The folder holds only clip.mp4, so no tool can be found through the PATH.
        Environment.SetEnvironmentVariable("PATH", _folder);
        try
        {
            var error = Assert.Throws<InvalidOperationException>(() => new FfmpegVideoBackend().Probe(path));
            Assert.Contains("install the ffmpeg package", error.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", previous);
        }
    }
}
