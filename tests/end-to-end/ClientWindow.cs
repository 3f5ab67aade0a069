using System.Diagnostics;
using System.Globalization;

namespace Korvendal.EndToEnd.Tests;

/// <summary>
/// A client's window on the X server named by DISPLAY, as a person meets it: clicks and typing by xdotool, and what
/// it shows read back from a screenshot. Coordinates are window pixels from the top-left corner.
/// </summary>
internal sealed class ClientWindow
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(60);

    // Where the last move left the X server's one pointer, in a window's terms; tests drive one window at a time.
    private static (string Window, int X, int Y)? s_pointer;

    private readonly string _id;
    private readonly string _shot;

    private ClientWindow(string id, int width, int height, string scratch)
    {
        _id = id;
        Width = width;
        Height = height;
        _shot = Path.Combine(scratch, $"shot-{id}.png");
    }

    /// <summary>The X window's id, for a tool call that may fail once the window has gone.</summary>
    public string Id => _id;

    public int Width { get; }

    public int Height { get; }

    /// <summary>Finds the visible window titled "Korvendal" of the client process, waiting until it is mapped.</summary>
    public static ClientWindow Of(ClientProcess client, int width, int height, string scratch)
    {
        // A search walks the whole window tree, and fails when a window goes away under it; another walk will do.
        var watch = Stopwatch.StartNew();
        while (true)
        {
            // Without --all the search takes a window that meets any one condition: another client's window would do.
            var found = Tool.TryRun("xdotool", "search", "--sync", "--all", "--onlyvisible", "--pid", client.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Korvendal$");
            if (!string.IsNullOrEmpty(found))
                return new ClientWindow(found.Split('\n')[0], width, height, scratch);
            if (watch.Elapsed > s_patience)
                throw new Xunit.Sdk.XunitException("The client's window never appeared.");
        }
    }

    /// <summary>Moves the window to a place of the screen, so that windows side by side do not cover each other.</summary>
    public void Move(int x, int y)
    {
        Tool.Run("xdotool", "windowmove", "--sync", _id, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        s_pointer = null;
    }

    public void Click(int x, int y) => Pointer(x, y, "click", "1");

    /// <summary>Presses the left button at a point and keeps it held, as a finger that stays on the glass.</summary>
    public void Press(int x, int y) => Pointer(x, y, "mousedown", "1");

    /// <summary>Moves the pointer, held or not.</summary>
    public void MoveTo(int x, int y) => Pointer(x, y);

    /// <summary>
    /// Moves the pointer to a point of the window, then does what follows. The move waits until the pointer has
    /// got there, unless it is there already: xdotool would then wait its whole time-out for a move that never comes.
    /// </summary>
    private void Pointer(int x, int y, params string[] then)
    {
        var at = (_id, x, y);
        string[] move = s_pointer == at ? ["mousemove", "--window"] : ["mousemove", "--sync", "--window"];
        s_pointer = at;
        Tool.Run("xdotool", [.. move, _id, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), .. then]);
    }

    public void Release() => Tool.Run("xdotool", "mouseup", "1");

    /// <summary>Presses at one point, moves to another in ten steps and lets go there, as a finger drags.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY)
    {
        Press(fromX, fromY);
        for (var i = 1; i <= 10; i++)
            MoveTo(fromX + (toX - fromX) * i / 10, fromY + (toY - fromY) * i / 10);
        Release();
    }

    public void Type(string text)
    {
        Tool.Run("xdotool", "windowfocus", "--sync", _id);
        Tool.Run("xdotool", "type", "--delay", "100", "--window", _id, text);
    }

    public void Key(string key)
    {
        // Keys sent to a window without the focus arrive as synthetic events, which the window ignores.
        Tool.Run("xdotool", "windowfocus", "--sync", _id);
        Tool.Run("xdotool", "key", "--window", _id, key);
    }

    /// <summary>One screenshot of the window.</summary>
    public Screenshot Take()
    {
        Tool.Run("import", "-window", _id, _shot);
        return new Screenshot(Width, Height, Tool.RunBytes("convert", _shot, "-crop", $"{Width}x{Height}+0+0", "-depth", "8", "rgb:-"));
    }

    /// <summary>Takes screenshots until one shows what <paramref name="shows"/> looks for.</summary>
    public Screenshot WaitUntil(Func<Screenshot, bool> shows, string what)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var shot = Take();
            if (shows(shot))
                return shot;
            if (watch.Elapsed > s_patience)
                throw new Xunit.Sdk.XunitException($"The window never showed {what}.");
        }
    }
}
