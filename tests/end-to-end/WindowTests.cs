namespace Korvendal.EndToEnd.Tests;

/// <summary>
/// The real window on the X server named by DISPLAY (./test brings a virtual one): a person's click and
/// typing, by xdotool, reach the scene, and what the window shows is read back with a screenshot.
/// </summary>
public sealed class WindowTests : IDisposable
{
    private const int Width = 360;
    private const int Height = 640;

    private readonly string _data = Directory.CreateTempSubdirectory("korvendal-window-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_click_on_the_button_and_typing_into_the_field_reach_the_widgets_and_the_window_shows_the_answer()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "There is no X server to open the window on; ./test brings one.");
        using var scene = ClientProcess.Scene(["--size", $"{Width}x{Height}", "--data", _data]);
        scene.WaitForLine($"scene ready {Width}x{Height}");
        var window = ClientWindow.Of(scene, Width, Height, _data);

        // Window pixels from the top-left corner; the canvas's centre is the window's.
        var button = (X: Width / 2 + (int)Scene.TestScene.ButtonCentre.X, Y: Height / 2 - (int)Scene.TestScene.ButtonCentre.Y);
        var field = (X: Width / 2 + (int)Scene.TestScene.FieldCentre.X, Y: Height / 2 - (int)Scene.TestScene.FieldCentre.Y);
        Assert.NotEqual((0, 255, 0), window.Take()[20, 20]);

        window.Click(button.X, button.Y);
        // The widgets hear the press in the input stage, before the scene's own frame step logs it.
        scene.WaitForLine("scene button pressed");
        scene.WaitForLine($"scene click {button.X} {Height - button.Y}");
        scene.WaitForLine("scene shows green");
        Assert.Equal((0, 255, 0), window.Take()[20, 20]);

        window.Click(field.X, field.Y);
        window.Type("hello");
        scene.WaitForLine("scene typed hello");

        window.Key("Escape");
        scene.WaitForLine("scene quit hooks ran");
        Assert.Equal(0, scene.WaitForExit());
    }
}
