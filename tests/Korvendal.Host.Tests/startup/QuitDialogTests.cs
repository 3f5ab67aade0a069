using Korvendal.Engine;
using Korvendal.Engine.Input;
using Korvendal.Host.Startup;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Startup.Support;
using Korvendal.Host.Tests.UI.Support;

namespace Korvendal.Host.Tests.Startup;

[Collection(CoreWorldCollection.Name)]
public sealed class QuitDialogTests
{
    private static int Boxes(World world) => world.FindAll<Transform>().Count(t => t.SceneObject.Name == "MsgBox" && t.SceneObject.IsAlive);

    private static SceneObject Button(World world, string name) =>
        world.Find("MsgBox")!.Transform.Find("Panel/" + name)!.SceneObject;

    [Fact]
    public void Escape_before_the_scripts_are_ready_shows_one_quit_dialog_at_a_time() => Isolated.Run(OneAtATime);

    private static void OneAtATime()
    {
        using var stage = new RootStage();
        stage.Preferences.SetInt("FirstActive", 1);
        var ui = UiScene.Build(stage.World);
        stage.Frames();

        stage.Press(KeyCode.Escape);
        stage.Frames();
        stage.Press(KeyCode.Escape);
        stage.Frames();
        Assert.Equal(1, Boxes(stage.World));
        Assert.Equal("退出游戏", stage.World.Find("MsgBox")!.Transform.Find("Panel/Title")!.SceneObject.GetComponent<Korvendal.Engine.UI.Graphics.Text>()!.Value);

        ui.Tap(Button(stage.World, "Cancel"));
        stage.Frames();
        Assert.Equal(0, Boxes(stage.World));
        Assert.False(stage.World.QuitRequested);

        stage.Press(KeyCode.Escape);
        stage.Frames();
        Assert.Equal(1, Boxes(stage.World));

        ui.Tap(Button(stage.World, "OK"));
        stage.Frames();
        Assert.True(stage.World.QuitRequested);
        Assert.Equal(0, Boxes(stage.World));
    }

    [Fact]
    public void In_an_sdk_build_escape_before_the_scripts_are_ready_is_left_to_the_sdk() => Isolated.Run(SdkEscape);

    private static void SdkEscape()
    {
        using var stage = new RootStage(new() { ["SDK"] = "1", ["SPID"] = "android01" });
        UiScene.Build(stage.World);
        stage.Frames();
        Korvendal.Host.Platform.Sdk.TarnSDKInterface.Instance.RaiseInitSuc();
        stage.Frames();

        stage.Press(KeyCode.Escape);
        stage.Frames(2);

        Assert.NotNull(stage.World.Find(Main.UpdateObjectName));
        Assert.Equal(0, Boxes(stage.World));
    }
}
