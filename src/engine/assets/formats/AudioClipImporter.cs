/*
 * Turns a sound file into an AudioClip: Read does the decoding and passes the finished clip on as
 * state, so Create only wraps it in a result.
 */
using Korvendal.Engine.Assets.Importing;
using Korvendal.Engine.Audio;

namespace Korvendal.Engine.Assets.Formats;

/// <summary>WAV and Ogg Vorbis sounds, decoded whole off the main thread.</summary>
public sealed class AudioClipImporter : AssetImporter
{
    public override string TypeName => "AudioClip";

    public override Type AssetType => typeof(AudioClip);

    public override IReadOnlyList<string> Extensions { get; } = [".wav", ".ogg"];

    public override object? Read(ImportContext context)
    {
        // Case is ignored, so "hit.WAV" is read as WAV; a path with any other ending goes to the
        // Ogg Vorbis decoder.
        var type = context.Entry.Path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? AudioFileType.Wav : AudioFileType.OggVorbis;
        try
        {
            return AudioClip.Decode(context.AssetName, context.ReadBytes(), type);
        }
        catch (InvalidDataException e)
        {
            throw context.Error($"the sound cannot be decoded: {e.Message}");
        }
    }

    public override ImportResult Create(object? state, ImportContext context) => new((AudioClip)state!);
}
