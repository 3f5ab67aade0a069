using System.Collections;
using Korvendal.Engine;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Core.Logic;
using Korvendal.Host.Startup;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Startup.Support;

namespace Korvendal.Host.Tests.Startup;

[Collection(CoreWorldCollection.Name)]
public sealed class MainVoiceTests
{
    /// <summary>A voice manager whose two requests take a frame each and note what they were given.</summary>
    private sealed class Voices : IVoiceRecognitionRequests, IVoiceManagerFactory
    {
        public List<string> Steps { get; } = [];

        public object Create(SceneObject speechObject) => this;

        public IEnumerator getStrAccessToken(string voiceId, byte[] voiceData)
        {
            Steps.Add($"token {voiceId} {voiceData.Length}");
            yield return null;
            Steps.Add("token done");
        }

        public IEnumerator getStrFromVoiceRecogniton(string para_API_access_token, string voiceId, byte[] voiceData)
        {
            Steps.Add($"recognise {para_API_access_token} {voiceId} {voiceData.Length}");
            yield return null;
            Steps.Add("recognise done");
        }
    }

    [Theory]
    [InlineData(false, "token v1 3,recognise t v1 2,token done,recognise done")]
    [InlineData(true, "")]
    public void The_voice_managers_requests_run_as_routines_on_the_root_object_outside_the_review_mode(bool review, string steps) =>
        Isolated.Run(Requests, review, steps);

    private static void Requests(bool review, string steps)
    {
        var voices = new Voices();
        using var stage = new RootStage(systems: world => world.AddSystem<IVoiceManagerFactory>(voices));
        stage.Preferences.SetInt("FirstActive", 1);
        stage.Frames();
        SystemDefine.bPingIOS = review;

        Main.main!.PostGetVoiceRecognitonToken("v1", [1, 2, 3]);
        Main.main.PostGetVoiceRecogniton("t", "v1", [1, 2]);
        stage.Frames(2);

        Assert.Equal(steps, string.Join(",", voices.Steps));
    }
}
