/*
 * Measures two media paths one after the other and prints each figure as a row beside its target.
 * The voice part times one encode of a synthetic minute and then the decode of the bytes it gave.
 * The video part has ffmpeg make a four-second clip in a temporary folder, plays it in a world
 * stepped by real time, and gathers two things at once: when pictures arrive, through an event,
 * and how long each RunFrame takes.
 */
using System.Diagnostics;
using Korvendal.Bench.Rows;
using Korvendal.Desktop.Video;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Video;
using OrvaneExtend.DLL;

namespace Korvendal.Bench.Media;

/// <summary>
/// The voice codec on a minute of speech-like sound (encode, then decode), and a 720p clip played by the engine's
/// video player: how many pictures a second it shows, and what its frame costs the main thread.
/// </summary>
[RowSource]
internal static class MediaRows
{
    public static void Print()
    {
        Voice();
        Video();
    }

    private static void Voice()
    {
        var minute = new float[60 * AMRCodec.SampleRate];
        // A 220 Hz tone whose loudness swells slowly: the bracket runs from 0.2 to 1, so the peaks
        // lie between 0.08 and 0.4 and do not clip.
        for (var i = 0; i < minute.Length; i++)
            minute[i] = 0.4f * MathF.Sin(2 * MathF.PI * 220 * i / 8000f) * (0.6f + 0.4f * MathF.Sin(i / 2000f));
        var bytes = new byte[minute.Length];
        var pcm = new float[minute.Length + 1000];
        // Warm the codec library once.
        AMRCodec.EncodePCMF32(minute, 1600, bytes, bytes.Length);
        var watch = Stopwatch.StartNew();
        // Writes over what the warm-up call left in the buffer; the returned length tells the
        // decoder how many bytes count.
        var length = AMRCodec.EncodePCMF32(minute, minute.Length, bytes, bytes.Length);
        var encode = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        AMRCodec.DecodePCMF32(bytes, length, pcm, pcm.Length);
        var decode = watch.Elapsed.TotalMilliseconds;
        RowLine.Print("60 s of voice encoded to AMR", encode, "target", 500, "ms", "≤ 500");
        RowLine.Print("60 s of voice decoded from AMR", decode, "target", 500, "ms", "≤ 500");
    }

    private static void Video()
    {
        var folder = Directory.CreateTempSubdirectory("korvendal-bench-video-").FullName;
        try
        {
            var clip = Path.Combine(folder, "clip.mp4");
            var make = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
            foreach (var argument in new[] { "-v", "error", "-f", "lavfi", "-i", "testsrc2=size=1280x720:rate=30:duration=4", "-f", "lavfi", "-i", "sine=frequency=330:duration=4", "-c:v", "libx264", "-preset", "ultrafast", "-pix_fmt", "yuv420p", "-c:a", "aac", clip })
                make.ArgumentList.Add(argument);
            using (var ffmpeg = Process.Start(make)!)
            {
                // Drained before the wait: ffmpeg would block on a full error pipe and never exit.
                ffmpeg.StandardError.ReadToEnd();
                ffmpeg.WaitForExit();
            }
            // Disposed on leaving the try block, thus before the finally deletes the folder that
            // holds the clip.
            using var world = new Engine.World(new WorldOptions());
            VideoSystem.Of(world).Backend = new FfmpegVideoBackend();
            var player = new SceneObject("screen").AddComponent<VideoPlayer>();
            player.Clip = new VideoClip(clip);
            player.TargetTexture = new RenderTexture(1280, 720, 0);
            var shown = 0;
            // -1 means no picture yet, as elapsed time is never negative.
            double first = -1, last = -1;
            var wall = Stopwatch.StartNew();
            player.SendFrameReadyEvents = true;
            player.FrameReady += (_, _) =>
            {
                // The rate counts gaps, not pictures: 121 pictures over 4 s are 120 / 4 = 30 a
                // second.
                shown++;
                last = wall.Elapsed.TotalSeconds;
                if (first < 0)
                    first = last;
            };
            player.Play();
            var frameTimes = new List<double>();
            var previous = 0.0;
            // The first second runs even if the player does not report playing yet; the break
            // below ends a clip that never stops.
            while (player.IsPlaying || wall.Elapsed.TotalSeconds < 1)
            {
                var step = wall.Elapsed.TotalSeconds - previous;
                previous = wall.Elapsed.TotalSeconds;
                var start = Stopwatch.GetTimestamp();
                world.RunFrame(Math.Max(step, 1e-4));
                frameTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                // Fills the frame up to about 16 ms: after 5 ms of work it sleeps 11, after 20 it
                // sleeps 0, since a negative sleep is not allowed.
                Thread.Sleep(Math.Max(0, 16 - (int)Stopwatch.GetElapsedTime(start).TotalMilliseconds));
                if (wall.Elapsed.TotalSeconds > 20)
                    break;
            }
            frameTimes.Sort();
            // From the first picture to the last: the start-up of the decoder is not playback.
            RowLine.Print("720p video, pictures shown a second", (shown - 1) / Math.Max(last - first, 1e-3), "target", 30, "fps", "≥ 30");
            // With 200 sorted times the index is 190, so the slowest nine lie above the figure.
            RowLine.Print("720p video, main thread per frame (95th percentile)", frameTimes[(int)(frameTimes.Count * 0.95)], "target", 3, "ms", "≤ 3");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
