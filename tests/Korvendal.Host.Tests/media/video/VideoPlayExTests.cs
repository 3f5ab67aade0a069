/*
 * Drives a video surface from a Lua script against a backend that makes up its frames, so no movie
 * file is decoded. The test sets the backend first, hands the surface and a clip to Lua as
 * globals, and lets the script register its callbacks and call Play twice. Stage frames then carry
 * the clip past its end while the callbacks append to the Lua table heard, which is read back
 * beside the engine objects' own state. Last, the surface is destroyed alone to see what the
 * player and the image still hold.
 */
using Korvendal.Engine;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.Video;
using Korvendal.Host.Media.Video;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;

namespace Korvendal.Host.Tests.Media.Video;

[Collection(CoreWorldCollection.Name)]
public sealed class VideoPlayExTests
{
    /// <summary>Three pictures a second, one second long, no sound.</summary>
    private sealed class ThreeFrames : IVideoBackend
    {
        public VideoInfo Probe(string path) => new(4, 4, 3, 1, HasAudio: false);

        public IVideoStream Open(string path, VideoInfo info, double startSeconds, int audioRate, int audioChannels) => new Stream();

        private sealed class Stream : IVideoStream
        {
            private int _next;

            public bool Ended => _next >= 3;

            public string? Error => null;

            /// <summary>
            /// Frame n is due at n / 3 seconds: 0, 0.33 and 0.67. After the third read _next is 3,
            /// so this returns false and Ended turns true.
            /// </summary>
            public bool TryPeekFrame(out double time)
            {
                time = _next / 3.0;
                return _next < 3;
            }

            public bool TryReadFrame(out double time, Span<byte> rgba)
            {
                // The pixel span is left as it came, since the test looks at events and texture
                // sizes, not at the picture.
                if (!TryPeekFrame(out time))
                    return false;
                _next++;
                return true;
            }

            public int ReadAudio(Span<float> samples) => 0;

            public void Dispose() { }
        }
    }

    [Fact]
    public void The_scripts_hear_each_event_with_the_player_and_the_raw_image_shows_the_last_play()
    {
        using var stage = ScriptStage.Started();
        VideoSystem.Of(stage.World).Backend = new ThreeFrames();
        var screen = new SceneObject("screen", typeof(RectTransform), typeof(RawImage), typeof(VideoPlayer), typeof(VideoPlayEx));
        var surface = screen.GetComponent<VideoPlayEx>()!;
        stage.Lua.Svr.SetGlobal("surface", surface);
        stage.Lua.Svr.SetGlobal("clip", new VideoClip("movie.mp4"));

        stage.Run("""
            heard = {}
            surface:SetStartedFunc(function(p) heard[#heard + 1] = "first start" end)
            surface:SetStartedFunc(function(p) heard[#heard + 1] = "started " .. p.SceneObject.Name end)
            surface:SetPrepareCompletedFunc(function(p) heard[#heard + 1] = "prepared" end)
            surface:SetLoopPointReachedFunc(function(p) heard[#heard + 1] = "ended" end)
            surface:Play(64, 32, 0, clip)
            first = surface.render
            surface:Play(128, 64, 16, clip)
            """);
        stage.Frames(80);

        // Setting a callback replaces the one before it, so "first start" is missing. Two Play
        // calls in one script still give one prepared, started and ended.
        Assert.Equal("prepared,started screen,ended", stage.Run("return table.concat(heard, ',')")[0]);
        var render = surface.render!;
        Assert.Equal((128, 64, 16), (render.Width, render.Height, render.Depth));
        Assert.Same(render, screen.GetComponent<RawImage>()!.Texture);
        // The second Play made a 128 by 64 texture of its own, and the 64 by 32 one kept in first
        // must be gone by now.
        Assert.Equal(true, stage.Eval("Host.IsNull(first)"));

        // Taken off alone, the surface leaves neither the player nor the image on the texture it frees.
        EngineObject.Destroy(surface);
        stage.Frames();
        Assert.False(render.IsAlive);
        Assert.Null(screen.GetComponent<VideoPlayer>()!.TargetTexture);
        Assert.Null(screen.GetComponent<RawImage>()!.Texture);
    }
}
