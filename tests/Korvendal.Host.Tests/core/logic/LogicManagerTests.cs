using Korvendal.Engine;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Core.Logic;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Platform.Java;
using Korvendal.Host.Platform.Sdk;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Platform.Support;

namespace Korvendal.Host.Tests.Core.Logic;

[Collection(CoreWorldCollection.Name)]
public sealed class LogicManagerTests : WorldTest
{
    [Fact]
    public void The_ui_roots_are_found_by_name_and_found_again_after_they_are_destroyed()
    {
        Assert.Null(LogicManager.Canvas);
        Assert.Null(LogicManager.BackLayer);

        var canvas = new SceneObject("Canvas");
        var back = new SceneObject("BackLayer");
        back.Transform.SetParent(canvas.Transform);
        var nested = new SceneObject("holder");
        nested.Transform.SetParent(canvas.Transform);
        new SceneObject("TopLayer").Transform.SetParent(nested.Transform);
        var camera = new SceneObject("UICamera").AddComponent<Camera>();

        Assert.Same(canvas, LogicManager.Canvas);
        Assert.Same(back, LogicManager.BackLayer);
        Assert.Null(LogicManager.TopLayer);
        Assert.Same(camera, LogicManager.UiCamera);

        EngineObject.DestroyImmediate(canvas);
        var second = new SceneObject("Canvas");
        var top = new SceneObject("TopLayer");
        top.Transform.SetParent(second.Transform);

        Assert.Same(second, LogicManager.Canvas);
        Assert.Same(top, LogicManager.TopLayer);
        Assert.Null(LogicManager.BackLayer);
    }

    [Theory]
    [InlineData("", "0")]
    [InlineData("1024", "1024")]
    public void The_character_id_reads_zero_while_empty(string value, string expected)
    {
        LogicManager.CHAR_ID = value;
        Assert.Equal(expected, LogicManager.CHAR_ID);
    }

    [Fact]
    public void The_account_id_is_asked_of_an_sdk_build_until_the_sdk_knows_one() => Isolated.Run(AccountId);

    private static void AccountId()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var java = new FakeJava();
        world.AddSystem<IJavaBridge>(java);
        java.Class(AndroidTool.DeviceUtilClass).Methods["InitOAID"] = _ => null;
        java.Class(AndroidTool.ManifestUtilClass).Methods["getString"] = _ => null;
        var sdk = new RecordingSdk { SpId = "develop", AccountInfo = "u77" };
        TarnSDKInterface.Instance = sdk;

        // A build without an SDK knows no account and does not ask.
        Assert.Equal("", LogicManager.ACCOUNT_ID);
        Assert.DoesNotContain("GetAccountInfo", sdk.Calls);

        SystemDefine.usingSdk = true;
        sdk.AccountInfo = "";
        Assert.Equal("", LogicManager.ACCOUNT_ID);
        Assert.Equal("", LogicManager.ACCOUNT_ID);
        sdk.AccountInfo = "u77";
        Assert.Equal("develop_u77", LogicManager.ACCOUNT_ID);
        Assert.Equal("develop_u77", LogicManager.ACCOUNT_ID);

        Assert.Equal(3, sdk.Calls.Count(c => c == "GetAccountInfo"));
        LogicManager.ACCOUNT_ID = "set";
        Assert.Equal("set", LogicManager.ACCOUNT_ID);
    }

    private sealed class VoiceFactory : IVoiceManagerFactory
    {
        public List<SceneObject> Made { get; } = [];

        public object Create(SceneObject speechObject)
        {
            Made.Add(speechObject);
            return new object();
        }
    }

    [Fact]
    public void The_voice_manager_is_made_once_on_a_persistent_speech_object() => Isolated.Run(VoiceManager);

    private static void VoiceManager()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        Assert.Null(world.Find("Speech"));
        var factory = world.AddSystem<IVoiceManagerFactory>(new VoiceFactory());

        var manager = LogicManager.SpeechManager;

        Assert.Same(manager, LogicManager.SpeechManager);
        var made = Assert.Single(((VoiceFactory)factory).Made);
        Assert.Equal("Speech", made.Name);
        Assert.Same(world.PersistentScene, made.Scene);
    }

    [Fact]
    public void Without_another_maker_the_voice_manager_plays_on_the_speech_objects_audio_source() => Isolated.Run(DefaultVoiceManager);

    private static void DefaultVoiceManager()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var manager = Assert.IsType<Korvendal.Host.Media.Voice.WWWSpeechManager>(LogicManager.SpeechManager);
        Assert.Same(world.Find("Speech")!.GetComponent<Korvendal.Engine.Audio.AudioSource>(), manager.AudioSource);
        manager.Dispose();
    }
}
