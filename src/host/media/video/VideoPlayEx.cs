using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.Video;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Media.Video;

/// <summary>
/// Plays a clip into its object's raw image and tells the scripts of the video player's eight events, each with the
/// player. A replaced function and the texture of an earlier play are let go at once, and everything when the
/// component goes.
/// </summary>
public sealed class VideoPlayEx : Behaviour
{
    public RenderTexture? render;
    public VideoPlayer? player;
    public RawImage? rawImage;
    private LuaFunction? loopPointReached;
    private LuaFunction? prepareCompleted;
    private LuaFunction? started;
    private LuaFunction? frameDropped;
    private LuaFunction? errorReceived;
    private LuaFunction? clockResyncOccurred;
    private LuaFunction? seekCompleted;
    private LuaFunction? frameReady;

    public void SetLoopPointReachedFunc(LuaFunction? func) => Replace(ref loopPointReached, func);

    public void SetPrepareCompletedFunc(LuaFunction? func) => Replace(ref prepareCompleted, func);

    public void SetStartedFunc(LuaFunction? func) => Replace(ref started, func);

    public void SetFrameDroppedFunc(LuaFunction? func) => Replace(ref frameDropped, func);

    public void SetErrorReceivedFunc(LuaFunction? func) => Replace(ref errorReceived, func);

    public void SetSeekCompletedFunc(LuaFunction? func) => Replace(ref seekCompleted, func);

    public void SetClockResyncOccurredFunc(LuaFunction? func) => Replace(ref clockResyncOccurred, func);

    public void SetFrameReadyFunc(LuaFunction? func) => Replace(ref frameReady, func);

    /// <summary>Plays <paramref name="clip"/> into a new render texture of <paramref name="x"/> × <paramref name="y"/> with <paramref name="depth"/> depth bits, shown in the raw image.</summary>
    public void Play(int x, int y, int depth, VideoClip clip)
    {
        if (player is not { IsAlive: true } video)
        {
            Log.Error($"\"{SceneObject.Name}\" has no video player to play {clip?.Name}.");
            return;
        }
        // The player and the image take the new texture before the old one goes, so neither ever holds a freed one.
        var old = render;
        render = new RenderTexture(x, y, depth);
        video.TargetTexture = render;
        video.Clip = clip;
        if (rawImage is { IsAlive: true } image)
            image.Texture = render;
        if (old is { IsAlive: true })
            DestroyImmediate(old);
        video.Play();
    }

    protected override void OnCreate()
    {
        player = GetComponent<VideoPlayer>();
        rawImage = GetComponent<RawImage>();
        if (player is not { } video)
            return;
        video.LoopPointReached += source => Call(loopPointReached, source);
        video.PrepareCompleted += source => Call(prepareCompleted, source);
        video.Started += source => Call(started, source);
        video.FrameDropped += (source, _) => Call(frameDropped, source);
        video.ErrorReceived += (source, _) => Call(errorReceived, source);
        video.SeekCompleted += source => Call(seekCompleted, source);
        video.ClockResyncOccurred += (source, _) => Call(clockResyncOccurred, source);
        video.FrameReady += (source, _) => Call(frameReady, source);
    }

    protected override void OnDestroy()
    {
        foreach (var function in new[] { loopPointReached, prepareCompleted, started, frameDropped, errorReceived, clockResyncOccurred, seekCompleted, frameReady })
            function?.Dispose();
        loopPointReached = prepareCompleted = started = frameDropped = errorReceived = clockResyncOccurred = seekCompleted = frameReady = null;
        // The player and the image may outlive this component: neither is left pointing at the texture it frees.
        if (player is { IsAlive: true } video && ReferenceEquals(video.TargetTexture, render))
            video.TargetTexture = null;
        if (rawImage is { IsAlive: true } image && ReferenceEquals(image.Texture, render))
            image.Texture = null;
        if (render is { IsAlive: true } texture)
            DestroyImmediate(texture);
        render = null;
    }

    private static void Replace(ref LuaFunction? slot, LuaFunction? func)
    {
        if (ReferenceEquals(slot, func))
            return;
        slot?.Dispose();
        slot = func;
    }

    private void Call(LuaFunction? function, VideoPlayer source)
    {
        if (IsAlive && function is not null)
            function.Run(source);
    }
}
