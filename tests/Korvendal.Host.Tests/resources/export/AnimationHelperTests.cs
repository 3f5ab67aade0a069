using Korvendal.Engine;
using Korvendal.Host.Core;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;

namespace Korvendal.Host.Tests.Resources.Export;

/// <summary>Playing clips by name on a legacy animation component, from scripts.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class AnimationHelperTests
{
    /// <summary>A legacy animation component that writes down what it is asked to do.</summary>
    public sealed class RecordingAnimation : Component, ILegacyAnimation
    {
        private readonly Dictionary<string, EngineObject> _clips = [];

        public List<string> Journal { get; } = [];

        public EngineObject? Clip { get; set; }

        public void AddClip(EngineObject clip, string name) => _clips[name] = clip;

        public EngineObject? GetClip(string name) => _clips.GetValueOrDefault(name);

        public void RemoveClip(string name) => _clips.Remove(name);

        public void SetStateTime(string name, float time) => Journal.Add($"time {name} {time}");

        public bool Play()
        {
            Journal.Add("play " + Clip?.Name);
            return true;
        }
    }

    [Theory]
    [InlineData("PlayAnima", "walk", new[] { "play walk" })]
    [InlineData("RePlayAnimation", "walk", new[] { "time walk 0", "play walk" })]
    [InlineData("PlayAnima", "swim", new string[0])]
    [InlineData("RePlayAnimation", "swim", new string[0])]
    public void A_clip_plays_by_its_name_and_a_missing_name_is_ignored(string member, string clip, string[] journal)
    {
        using var stage = ScriptStage.Started();
        var animation = new SceneObject("Hero").AddComponent<RecordingAnimation>();
        animation.AddClip(new SceneObject("walk"), "walk");
        stage.Lua.Svr.SetGlobal("anim", animation);

        stage.Run($"Export2Lua.{member}(anim, '{clip}')");

        Assert.Equal(journal, animation.Journal);
    }
}
