namespace Korvendal.Engine.Video;

/// <summary>The world's video decoding: the platform's back end, set by the application; none means no video plays.</summary>
public sealed class VideoSystem
{
    private VideoSystem() { }

    public static VideoSystem Of(World world) => world.TryGetSystem<VideoSystem>() ?? world.AddSystem(new VideoSystem());

    public IVideoBackend? Backend { get; set; }
}
