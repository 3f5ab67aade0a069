using System.Globalization;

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
        var window = Tool.Run("xdotool", "search", "--sync", "--onlyvisible", "--pid", scene.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Korvendal$").Split('\n')[0];

        // Window pixels from the top-left corner; the canvas's centre is the window's.
        var button = (X: Width / 2 + (int)Scene.TestScene.ButtonCentre.X, Y: Height / 2 - (int)Scene.TestScene.ButtonCentre.Y);
        var field = (X: Width / 2 + (int)Scene.TestScene.FieldCentre.X, Y: Height / 2 - (int)Scene.TestScene.FieldCentre.Y);
        Assert.NotEqual([0, 255, 0], PixelOf(window, 20, 20));

        Click(window, button.X, button.Y);
        // The widgets hear the press in the input stage, before the scene's own frame step logs it.
        scene.WaitForLine("scene button pressed");
        scene.WaitForLine($"scene click {button.X} {Height - button.Y}");
        scene.WaitForLine("scene shows green");
        Assert.Equal([0, 255, 0], PixelOf(window, 20, 20));

        Click(window, field.X, field.Y);
        Tool.Run("xdotool", "windowfocus", "--sync", window);
        Tool.Run("xdotool", "type", "--delay", "100", "--window", window, "hello");
        scene.WaitForLine("scene typed hello");

        Tool.Run("xdotool", "key", "--window", window, "Escape");
        scene.WaitForLine("scene quit hooks ran");
        Assert.Equal(0, scene.WaitForExit());
    }

    private static void Click(string window, int x, int y) =>
        Tool.Run("xdotool", "mousemove", "--sync", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");

    /// <summary>The colour of one pixel (top-left origin) of a screenshot of the window.</summary>
    private int[] PixelOf(string window, int x, int y)
    {
        var shot = Path.Combine(_data, "shot.png");
        Tool.Run("import", "-window", window, shot);
        return [.. Tool.RunBytes("convert", shot, "-crop", $"1x1+{x}+{y}", "-depth", "8", "rgb:-").Select(b => (int)b)];
    }
}
