using System.Diagnostics;
using System.Numerics;
using Korvendal.Desktop.Tests.Graphics;
using Korvendal.Desktop.Video;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.Video;
using Korvendal.Host.Media.Video;
using Xunit;

namespace Korvendal.Desktop.Tests.Video;

/// <summary>A video's pictures reach its raw image through the real renderer, in their order.</summary>
[Collection("Native")]
public sealed class VideoSurfacePixelTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("korvendal-surface-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_raw_image_shows_the_clips_pictures_in_order()
    {
        // A second of red, then a second of blue, 10 pictures a second.
        var clip = Path.Combine(_folder, "clip.mp4");
        var make = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
        foreach (var argument in new[]
        {
            "-v", "error", "-f", "lavfi", "-i", "color=c=red:s=32x32:r=10:d=1", "-f", "lavfi", "-i", "color=c=blue:s=32x32:r=10:d=1",
            "-filter_complex", "[0:v][1:v]concat=n=2:v=1[v]", "-map", "[v]", "-c:v", "libx264", "-pix_fmt", "yuv444p", "-qp", "0", clip,
        })
            make.ArgumentList.Add(argument);
        using (var ffmpeg = Process.Start(make)!)
        {
            ffmpeg.StandardError.ReadToEnd();
            ffmpeg.WaitForExit();
        }

        using var gl = new GLHarness();
        var backend = new WatchedBackend();
        VideoSystem.Of(gl.World).Backend = backend;
        var canvas = new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas));
        var screen = new SceneObject("screen", typeof(RectTransform), typeof(RawImage), typeof(VideoPlayer), typeof(VideoPlayEx));
        screen.RectTransform!.SetParent(canvas.Transform, worldPositionStays: false);
        screen.RectTransform.SizeDelta = new Vector2(64, 64);
        var frames = new List<long>();
        screen.GetComponent<VideoPlayer>()!.SendFrameReadyEvents = true;
        screen.GetComponent<VideoPlayer>()!.FrameReady += (_, frame) => frames.Add(frame);
        screen.GetComponent<VideoPlayEx>()!.Play(32, 32, 0, new VideoClip(clip));

        var seen = new List<string>();
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(20) && (seen.Count == 0 || seen[^1] != "blue"))
        {
            // Each frame moves the player's clock by 1/60 s; waiting until the decoder has a picture in hand keeps
            // it ahead of that clock, so that every picture is shown in its frame and none is dropped.
            SpinWait.SpinUntil(() => backend.Stream is not { } stream || stream.Ended || stream.TryPeekFrame(out _), TimeSpan.FromSeconds(5));
            gl.Frame();
            var (r, _, b, _) = gl.Pixel(32, 32);
            var colour = r > 200 && b < 60 ? "red" : b > 200 && r < 60 ? "blue" : "other";
            if (colour != "other" && (seen.Count == 0 || seen[^1] != colour))
                seen.Add(colour);
        }

        Assert.Equal(["red", "blue"], seen);
        // Blue is seen with the first blue picture, the eleventh: every one before it was shown, in order.
        Assert.Equal(Enumerable.Range(0, 11).Select(i => (long)i), frames);
    }

    /// <summary>The real decoder, keeping the stream it opened last so that the test can see what is decoded.</summary>
    private sealed class WatchedBackend : IVideoBackend
    {
        private readonly FfmpegVideoBackend _inner = new();

        public IVideoStream? Stream { get; private set; }

        public VideoInfo Probe(string path) => _inner.Probe(path);

        public IVideoStream Open(string path, VideoInfo info, double startSeconds, int audioRate, int audioChannels) =>
            Stream = _inner.Open(path, info, startSeconds, audioRate, audioChannels);
    }
}
