namespace Korvendal.Engine.Video;

/// <summary>The platform's video decoding.</summary>
public interface IVideoBackend
{
    /// <summary>Reads what the clip at <paramref name="path"/> holds; throws with a readable reason when it cannot.</summary>
    VideoInfo Probe(string path);

    /// <summary>
    /// Starts decoding at <paramref name="startSeconds"/>: pictures as RGBA rows from the bottom up, and sound as
    /// interleaved floats at <paramref name="audioRate"/> with <paramref name="audioChannels"/> channels.
    /// </summary>
    IVideoStream Open(string path, VideoInfo info, double startSeconds, int audioRate, int audioChannels);
}
