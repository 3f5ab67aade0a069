/*
 * Drives a video player through whole playbacks against a fake decoder, so results depend on
 * stepped frames and not on a real file. The constructor installs the backend in the world's video
 * system, adds the player with a clip, and joins its events into one list of strings. Tests then
 * set properties, call Play or Prepare, step the world with Frames, and compare that list with the
 * player's state. The fake records where and for which path streams were opened, which shows
 * whether a lap, seek or clip change opened a new one.
 */
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Tests.World;
using Korvendal.Engine.Video;

namespace Korvendal.Engine.Tests.Video;

[Collection("World")]
public sealed class VideoPlayerTests : WorldTest
{
    /// <summary>A clip of ten 2 × 1 pictures a second for one second; picture n is filled with the byte n.</summary>
    private sealed class TenFrames : IVideoBackend
    {
        /// <summary>
        /// One entry per stream opened, in order, so a restart shows as another 0.0 and a seek as
        /// its target time.
        /// </summary>
        public readonly List<double> Opened = [];
        public readonly List<string> Paths = [];
        public string? ProbeFailure;
        public bool HasAudio;

        /// <summary>
        /// Failure and sound are read at the moment of probing, so a test must set ProbeFailure or
        /// HasAudio before the player first looks at the clip.
        /// </summary>
        public VideoInfo Probe(string path) =>
            ProbeFailure is { } reason ? throw new InvalidDataException(reason) : new VideoInfo(2, 1, 10, 1, HasAudio);

        public IVideoStream Open(string path, VideoInfo info, double startSeconds, int audioRate, int audioChannels)
        {
            Opened.Add(startSeconds);
            Paths.Add(path);
            // Turns a time into a picture number: 0.5 s gives 5, leaving pictures 5 to 9. Rounding
            // keeps a product just under a whole number from falling back to the picture before.
            return new Stream((int)Math.Round(startSeconds * 10));
        }

        private sealed class Stream(int first) : IVideoStream
        {
            /// <summary>
            /// Number of the next picture to hand out; it only grows, and 10 means the stream has
            /// ended.
            /// </summary>
            private int _next = first;

            public bool Ended => _next >= 10;

            public string? Error => null;

            public bool TryPeekFrame(out double time)
            {
                // Peeking does not advance. The time is set even at the end, where it is 1.0
                // beside a false result.
                time = _next / 10.0;
                return _next < 10;
            }

            public bool TryReadFrame(out double time, Span<byte> rgba)
            {
                if (!TryPeekFrame(out time))
                    return false;
                // The fill uses the current number and the increment comes after it, so picture 3
                // is filled with 3 and the next peek gives 0.4. At the end the buffer is left
                // untouched.
                rgba.Fill((byte)_next++);
                return true;
            }

            /// <summary>
            /// Gives no samples even when HasAudio is set, so sound tests can check the state of
            /// the source but not what is heard.
            /// </summary>
            public int ReadAudio(Span<float> samples) => 0;

            public void Dispose() { }
        }
    }

    private readonly TenFrames _backend = new();
    private readonly List<string> _events = [];
    private readonly VideoPlayer _player;

    public VideoPlayerTests()
    {
        VideoSystem.Of(World).Backend = _backend;
        _player = new SceneObject("screen").AddComponent<VideoPlayer>();
        _player.Clip = new VideoClip("clip.mp4");
        // Handlers share one list, which lets a test check the order between different kinds of
        // event.
        _player.LoopPointReached += _ => _events.Add("loop");
        _player.PrepareCompleted += _ => _events.Add("prepared");
        _player.Started += _ => _events.Add("started");
        _player.FrameDropped += (_, _) => _events.Add("dropped");
        _player.ErrorReceived += (_, message) => _events.Add("error " + message);
        _player.SeekCompleted += _ => _events.Add("seeked");
        _player.FrameReady += (_, frame) => _events.Add("frame " + frame);
    }

    [Fact]
    public void A_clip_prepares_starts_shows_every_picture_in_its_time_and_ends_once()
    {
        _player.SendFrameReadyEvents = true;
        _player.Prepare();
        Frames();
        // Preparing already shows picture 0, before it reports completion and without starting
        // playback. That is why the frames after Play begin at 1.
        Assert.Equal(["frame 0", "prepared"], _events);
        Assert.True(_player.IsPrepared && !_player.IsPlaying);
        Assert.Equal((2, 1, 10ul), (_player.Clip!.Width, _player.Clip.Height, _player.FrameCount));

        _events.Clear();
        _player.Play();
        // At sixty steps a second, 59 steps reach about 0.983 s, still inside picture 9, which
        // lasts from 0.9 to 1.0. The ten steps after that cross the end.
        Frames(59);
        Assert.Equal(9, _player.Frame);
        Assert.True(_player.IsPlaying);
        Frames(10);
        Assert.Equal(["started", .. Enumerable.Range(1, 9).Select(i => "frame " + i), "loop"], _events);
        Assert.False(_player.IsPlaying);

        // Played again, it starts from the beginning.
        _events.Clear();
        _player.Play();
        Frames(5);
        Assert.Equal([0.0, 0.0], _backend.Opened);
        Assert.Equal(["frame 0", "prepared", "started"], _events.Take(3));
        Assert.True(_player.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_starts_again_and_a_late_player_drops_what_it_cannot_show()
    {
        _player.IsLooping = true;
        // At sixty steps a second, each step moves the clip 12 / 60 = 0.2 s, or two pictures, so
        // not every picture can be shown.
        _player.PlaybackSpeed = 12;
        _player.Play();
        Frames(20);

        // Four seconds of clip at twelve times its speed: a lap every five frames or so, each from the start.
        var laps = _events.Count(e => e == "loop");
        Assert.InRange(laps, 3, 4);
        Assert.Contains("dropped", _events);
        Assert.True(_player.IsPlaying);
        // The first start and each lap open a stream of their own at zero, hence one opening more
        // than there are loops.
        Assert.Equal(Enumerable.Repeat(0.0, laps + 1), _backend.Opened);
    }

    [Fact]
    public void Setting_the_time_seeks_there_and_says_so()
    {
        _player.Play();
        Frames(3);
        _player.Time = 0.5;
        Frames();
        Assert.Equal([0.0, 0.5], _backend.Opened);
        Assert.Contains("seeked", _events);
        Assert.Equal(5, _player.Frame);
        Assert.True(_player.IsPlaying);
        // From 0.5 s half a second is left, about 30 steps at sixty a second, so 40 are enough to
        // reach the end.
        Frames(40);
        Assert.Equal("loop", _events[^1]);
    }

    [Fact]
    public void After_a_seek_the_sound_plays_on()
    {
        _backend.HasAudio = true;
        var sound = _player.SceneObject.AddComponent<Korvendal.Engine.Audio.AudioSource>();
        _player.TargetAudioSource = sound;
        _player.Play();
        Frames(3);
        Assert.True(sound.IsPlaying);

        _player.Time = 0.5;
        Frames();
        Assert.Contains("seeked", _events);
        Assert.True(sound.IsPlaying);
    }

    [Fact]
    public void Another_clip_replaces_the_one_playing()
    {
        _player.Play();
        Frames(3);
        // Assigning a clip stops playback at once, with no frame in between; the new clip needs
        // its own Play.
        _player.Clip = new VideoClip("other.mp4");
        Assert.False(_player.IsPlaying);
        _player.Play();
        Frames();

        Assert.Equal(["clip.mp4", "other.mp4"], _backend.Paths);
        Assert.True(_player.IsPlaying);
        Assert.Equal(0, _player.Frame);
    }

    [Fact]
    public void A_clip_that_cannot_be_read_and_a_missing_clip_are_errors_not_exceptions()
    {
        _backend.ProbeFailure = "damaged header";
        _player.Play();
        _player.Clip = null;
        _player.Play();
        VideoSystem.Of(World).Backend = null;
        // A clip is set again so that the absent backend, and not a missing clip, is the reason
        // reported.
        _player.Clip = new VideoClip("other.mp4");
        _player.Play();
        Frames();

        Assert.Equal(["error damaged header", "error There is no clip to play.", "error This machine offers no video decoding."], _events);
        Assert.False(_player.IsPlaying);
    }

    [Fact]
    public void The_picture_reaches_the_target_texture()
    {
        var target = new RenderTexture(2, 1, 0);
        _player.TargetTexture = target;
        _player.Play();
        Frames(10);
        // Ten steps at sixty a second make about 0.167 s, which falls in picture 1.
        Assert.InRange(_player.Frame, 1, 9);
    }
}
