/*
 * Builds mono clips whose samples follow from a formula, and scene sources to play them, so the
 * audio tests can compute the expected output. A test passes a clip to Source and starts the
 * returned source itself.
 */
using Korvendal.Engine.Audio;

namespace Korvendal.Engine.Tests.Audio;

internal static class Clips
{
    public static AudioClip Sine(double hertz, int rate, double seconds)
    {
        var samples = new float[(int)(rate * seconds)];
        for (var n = 0; n < samples.Length; n++)
            samples[n] = (float)Math.Sin(2 * Math.PI * hertz * n / rate);
        return AudioClip.Create($"sine{hertz}", samples, 1, rate);
    }

    /// <summary>A clip that holds 1 throughout, so that what comes out is the gain itself.</summary>
    public static AudioClip Level(int rate = 8000, double seconds = 1)
    {
        var samples = new float[(int)(rate * seconds)];
        Array.Fill(samples, 1f);
        return AudioClip.Create("level", samples, 1, rate);
    }

    public static AudioSource Source(AudioClip clip, string name = "speaker")
    {
        // The component is created before it has a clip, so nothing starts until the caller plays
        // it.
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }
}
