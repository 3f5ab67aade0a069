/*
 * Exercises the playback state of sources without installing a device, so a clip's position
 * advances with the world's frames. Each test plays a source, runs a known number of frames and
 * compares Time, IsPlaying or the mixer's count of active voices. Six frames are 0.1 s at normal
 * pitch, from which the expected times follow. Voices belong to the mixer of the test's world,
 * which also counts one-shots that IsPlaying leaves out.
 */
using Korvendal.Engine.Audio;
using Korvendal.Engine.Tests.World;

namespace Korvendal.Engine.Tests.Audio;

/// <summary>Sources in a headless world: nothing is heard, and time runs as it would be heard, 1/60 s a frame.</summary>
[Collection("World")]
public sealed class SourceTests : WorldTest
{
    [Fact]
    public void A_clip_plays_through_at_its_pitch_and_then_stops()
    {
        var source = Clips.Source(Clips.Level(8000, 1));
        source.Play();

        // 15 frames reach 0.25 s, and 15 more at double pitch add 0.5 s, giving 0.75 s or sample
        // 6000. Seven further frames reach 0.983 s, still inside the clip; the eighth passes 1 s,
        // which stops the source and returns its time to 0.
        Frames(15);
        var atQuarter = source.Time;
        source.Pitch = 2;
        Frames(15);
        var atThreeQuarters = (source.Time, source.TimeSamples);
        Frames(7);
        var nearEnd = source.IsPlaying;
        Frames(1);

        Assert.Equal(0.25f, atQuarter, 1e-5);
        Assert.Equal((0.75f, 6000), atThreeQuarters);
        Assert.True(nearEnd);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_clip_goes_round_and_a_set_time_moves_it()
    {
        var source = Clips.Source(Clips.Level(8000, 0.5));
        source.Loop = true;
        source.Play();

        // 45 frames are 0.75 s, which in a 0.5 s loop wraps to 0.25 s. A set time reads back at
        // once, before any frame, and playback goes on from it.
        Frames(45);
        var wrapped = source.Time;
        source.Time = 0.1f;
        var seekRead = source.Time;
        Frames(6);

        Assert.Equal(0.25f, wrapped, 1e-5);
        Assert.Equal(0.1f, seekRead, 1e-5);
        Assert.Equal(0.2f, source.Time, 1e-5);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Six frames run before the change and six after it, so 0.2 means time went on and 0.1 means
    /// it was held. A paused listener holds the time but leaves IsPlaying true, unlike pausing the
    /// source; muting and zero volume only silence.
    /// </summary>
    [Theory]
    [InlineData("paused", false, 0.1f)]
    [InlineData("listener paused", true, 0.1f)]
    [InlineData("listener paused, source ignores it", true, 0.2f)]
    [InlineData("muted", true, 0.2f)]
    [InlineData("listener silent", true, 0.2f)]
    public void Holding_and_silencing_a_source(string how, bool playing, float timeAfter)
    {
        var source = Clips.Source(Clips.Level(8000, 1));
        source.Play();
        Frames(6);

        switch (how)
        {
            case "paused": source.Pause(); break;
            case "listener paused": AudioListener.Pause = true; break;
            case "listener paused, source ignores it": AudioListener.Pause = true; source.IgnoreListenerPause = true; break;
            case "muted": source.Mute = true; break;
            default: AudioListener.Volume = 0; break;
        }
        Frames(6);

        // Rounding lets the time be compared exactly inside the tuple.
        Assert.Equal((playing, timeAfter), (source.IsPlaying, MathF.Round(source.Time, 4)));
    }

    [Fact]
    public void Unpausing_goes_on_where_it_held_and_stopping_goes_back_to_the_start()
    {
        var source = Clips.Source(Clips.Level(8000, 1));
        source.Play();
        Frames(6);
        source.Pause();
        Frames(6);
        source.UnPause();
        Frames(6);
        // Only the 12 frames outside the pause count, so this is 0.2 s and not 0.3 s.
        var resumed = source.Time;

        source.Stop();
        Frames();

        Assert.Equal(0.2f, resumed, 1e-5);
        Assert.Equal((false, 0f), (source.IsPlaying, source.Time));
    }

    [Fact]
    public void A_time_set_while_stopped_is_where_play_begins()
    {
        var source = Clips.Source(Clips.Level(8000, 1));
        source.Time = 0.5f;
        source.Play();
        Frames(3);

        Assert.Equal(0.55f, source.Time, 1e-5);
    }

    [Fact]
    public void One_shots_play_over_the_clip_without_touching_its_time_and_stop_with_it()
    {
        var source = Clips.Source(Clips.Level(8000, 1));
        var mixer = AudioMixer.Of(World);
        // The first shot lasts six frames and the second sixty, so after three frames both voices
        // are active and after seven only the second is.
        source.PlayOneShot(Clips.Level(8000, 0.1), 0.5f);
        source.PlayOneShot(Clips.Level(8000, 1), 0.5f);
        Frames(3);
        var shotsOnly = (source.IsPlaying, mixer.ActiveVoices);
        Frames(4);
        var firstEnded = mixer.ActiveVoices;

        // Play adds a voice for the source's own clip; Stop must end that one and the remaining
        // shot at once, with no frame in between.
        source.Play();
        source.Stop();

        Assert.Equal((false, 2), shotsOnly);
        Assert.Equal(1, firstEnded);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void A_source_plays_on_creation_once_its_clip_is_in_place_and_stops_when_disabled()
    {
        var clip = Clips.Level();
        AudioSource eager, quiet;
        // Creation is held back until the block ends, so the clip and PlayOnCreate are already set
        // when the source decides whether to start.
        using (World.SuspendCreation())
        {
            eager = new SceneObject("eager").AddComponent<AudioSource>();
            eager.Clip = clip;
            quiet = new SceneObject("quiet").AddComponent<AudioSource>();
            quiet.Clip = clip;
            quiet.PlayOnCreate = false;
        }
        var started = (eager.IsPlaying, quiet.IsPlaying);

        eager.Enabled = false;
        var disabled = eager.IsPlaying;
        // Enabling the source again starts it anew without a call to Play.
        eager.Enabled = true;

        Assert.Equal((true, false), started);
        Assert.False(disabled);
        Assert.True(eager.IsPlaying);
    }

    [Fact]
    public void Destroying_the_object_or_the_clip_ends_the_sound()
    {
        var mixer = AudioMixer.Of(World);
        var first = Clips.Source(Clips.Level(), "first");
        var second = Clips.Source(Clips.Level(), "second");
        first.Play();
        second.Play();
        Frames();

        // One sound loses its scene object and the other its clip; by the end of the next frame
        // both voices must be released.
        EngineObject.Destroy(first.SceneObject);
        EngineObject.DestroyImmediate(second.Clip, allowAssets: true);
        Frames();

        Assert.Equal(0, mixer.ActiveVoices);
        Assert.False(second.IsPlaying);
    }

    [Fact]
    public void Settings_are_held_to_their_ranges_and_copies_carry_them_but_not_the_time()
    {
        var source = Clips.Source(Clips.Level());
        source.Volume = 1.5f;
        source.Pitch = -1;
        source.Priority = 300;
        source.PanStereo = -4;
        source.Loop = true;
        source.Play();
        Frames(6);

        // The copy is playing because it starts on its own creation, and it begins at 0.
        var copy = EngineObject.Instantiate(source.SceneObject).GetComponent<AudioSource>()!;

        Assert.Equal((1f, 0f, 256, -1f), (source.Volume, source.Pitch, source.Priority, source.PanStereo));
        Assert.Equal((source.Clip, true, 0f), (copy.Clip, copy.Loop, copy.Time));
        Assert.True(copy.IsPlaying);
    }
}
