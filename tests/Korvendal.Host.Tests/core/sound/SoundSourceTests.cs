/*
 * Checks how SceneSound registers its audio source with the sound manager, how SoundSourceMgr
 * behaves without a manager, and what LabelAttribute's constructors set. A SceneSound passes its
 * source through the static SoundSourceMgr.SoundMgr, here a Manager that records its calls and
 * returns a chosen handle, and gives that handle back when it is destroyed. Since SoundMgr is
 * static, a test that puts a manager there clears it again in a finally block.
 */
using Korvendal.Engine;
using Korvendal.Engine.Audio;
using Korvendal.Host.Core.Sound;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Core.Sound;

[Collection(CoreWorldCollection.Name)]
public sealed class SoundSourceTests : WorldTest
{
    /// <summary>
    /// Returns the same handle for each source, so a test can choose between a real handle and
    /// zero, which stands for not registered.
    /// </summary>
    private sealed class Manager(uint answer) : SoundMgrInterFace
    {
        public List<string> Calls { get; } = [];

        public uint AddExtSource(SoundType type, AudioSource source)
        {
            Calls.Add($"add {type} {source.Name}");
            return answer;
        }

        public void RemoveExtSource(SoundType type, uint handle) => Calls.Add($"remove {type} {handle}");
    }

    private static SceneObject WithSound(string name, AudioClip clip)
    {
        var go = new SceneObject(name);
        // Holds back the creation steps until the clip is set; otherwise SceneSound would start
        // before it had a clip to hand to the source.
        using (World.Current.SuspendCreation())
        {
            // Off, so that IsPlaying in the tests shows what SceneSound did and not the source
            // starting itself.
            go.AddComponent<AudioSource>().PlayOnCreate = false;
            go.AddComponent<SceneSound>().Clip = clip;
        }
        return go;
    }

    private static AudioClip Clip() => AudioClip.Create("tone", 44100, 1, 44100, stream: false);

    [Fact]
    public void Without_a_sound_manager_registering_answers_zero_and_removing_does_nothing()
    {
        SoundSourceMgr.SoundMgr = null;
        var source = new SceneObject("ui").AddComponent<AudioSource>();
        Assert.Equal(0u, SoundSourceMgr.AddExtSource(SoundType.UI, source));
        SoundSourceMgr.RemoveExtSource(SoundType.UI, 5);
    }

    [Fact]
    public void A_scene_sound_registers_once_plays_while_enabled_and_unregisters_once()
    {
        var manager = new Manager(7);
        SoundSourceMgr.SoundMgr = manager;
        try
        {
            var clip = Clip();
            var go = WithSound("river", clip);
            var sound = go.GetComponent<SceneSound>()!;
            var source = go.GetComponent<AudioSource>()!;

            Assert.Equal(7u, sound.Handle);
            Assert.Same(clip, source.Clip);
            Assert.True(source.IsPlaying);
            // Switching off and on stops and restarts the sound but must not register again: the
            // call list below still has one add.
            for (var i = 0; i < 2; i++)
            {
                sound.Enabled = false;
                Assert.False(source.IsPlaying);
                sound.Enabled = true;
                Assert.True(source.IsPlaying);
            }
            EngineObject.DestroyImmediate(go);

            Assert.Equal(["add Scene river", "remove Scene 7"], manager.Calls);
            Assert.Equal(0u, sound.Handle);
        }
        finally
        {
            SoundSourceMgr.SoundMgr = null;
        }
    }

    [Fact]
    public void A_scene_sound_unregistered_with_handle_zero_never_unregisters()
    {
        var manager = new Manager(0);
        SoundSourceMgr.SoundMgr = manager;
        try
        {
            EngineObject.DestroyImmediate(WithSound("quiet", Clip()));
            // Destroying adds no remove call, because handle zero means there is nothing to
            // unregister.
            Assert.Equal(["add Scene quiet"], manager.Calls);
        }
        finally
        {
            SoundSourceMgr.SoundMgr = null;
        }
    }

    [Fact]
    public void A_scene_sound_without_an_audio_source_fails_when_it_is_switched()
    {
        using var log = new LogRecorder();
        var go = new SceneObject("mute");
        go.AddComponent<SceneSound>();
        // AddComponent itself does not throw: the failure in the component's switching step ends
        // up in the log as an exception entry.
        Assert.Contains(log.Messages(LogType.Exception), m => m.Contains("needs an audio source"));
    }

    [Fact]
    public void Labels_take_their_indent_condition_and_range_from_the_constructor()
    {
        // Naming a condition field indents the label by four spaces and sets ctrlByParam; giving a
        // range sets condiction and leaves the label alone.
        var conditional = new LabelAttribute("Speed", "useSpeed");
        Assert.Equal(("    Speed", "useSpeed", false, true), (conditional.Label, conditional.ConditionalSourceField, conditional.condiction, conditional.ctrlByParam));
        var ranged = new LabelAttribute("Speed", 0, 10);
        Assert.Equal(("Speed", "", true, 0f, 10f, false), (ranged.Label, ranged.ConditionalSourceField, ranged.condiction, ranged.min, ranged.max, ranged.ctrlByParam));
        var both = new LabelAttribute("Speed", "useSpeed", 1, 2);
        Assert.Equal(("    Speed", true, 1f, 2f, true), (both.Label, both.condiction, both.min, both.max, both.ctrlByParam));
        var plain = new LabelAttribute("Speed");
        Assert.Equal(("Speed", "", false, 0f, 0f, false), (plain.Label, plain.ConditionalSourceField, plain.condiction, plain.min, plain.max, plain.ctrlByParam));
        Assert.Equal(189, new SceneObject("t").AddComponent<UITest>().iTest);
    }
}
