namespace Korvendal.EndToEnd.Tests.Sample;

/// <summary>The sample's chat under a player's mouse: links in its lines and a log longer than the window.</summary>
public sealed class ChatTests : IDisposable
{
    private const double Scale = Stage.Height / 1280.0;

    private static readonly (int R, int G, int B) s_amber = (0xF3, 0xC5, 0x8F);
    private static readonly (int R, int G, int B) s_cream = (0xF6, 0xEB, 0xDD);
    private static readonly (int R, int G, int B) s_panel = (0x14, 0x1C, 0x3C);

    private readonly Stage _stage = new("sample");

    public void Dispose() => _stage.Dispose();

    private static (int X, int Y) At(double x, double y) => ((int)(x * Scale), (int)(y * Scale));

    [Fact]
    public void A_link_wrapped_over_two_lines_opens_its_hero_from_either_line_and_a_drag_brings_back_a_row_that_scrolled_away()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "There is no X server to open the window on; ./test brings one.");
        _stage.Pack();
        _stage.StartServer();
        var window = _stage.WindowOf(_stage.StartClient());
        window.Move(0, 0);
        var enterFace = At(160, 1052);
        window.WaitUntil(shot => Near(shot[enterFace.X, enterFace.Y], s_amber), "the login card in place");
        window.Click(At(360, 794).X, At(360, 794).Y);
        window.Type("Ana");
        window.Click(At(360, 1052).X, At(360, 1052).Y);
        var hint = At(360, 860);
        window.WaitUntil(shot => Near(shot[hint.X, hint.Y], s_amber), "the first-time hint");
        window.Click(At(360, 400).X, At(360, 400).Y);
        window.WaitUntil(shot => !Near(shot[hint.X, hint.Y], s_amber), "the hint gone");
        var chatButton = At(86, 1190);
        window.Click(chatButton.X, chatButton.Y);
        window.WaitUntil(shot => !Near(shot[chatButton.X, chatButton.Y], s_cream), "the chat page");
        // Keys typed while the page still slides in over the field may come before the message field has the focus;
        // the page at rest and a click in the field, as a player would, make sure of it.
        var send = At(644, 1180);
        window.WaitUntil(shot => Near(shot[send.X, send.Y], s_amber), "the chat page at rest");
        window.Click(At(253, 1212).X, At(253, 1212).Y);

        // Nine hero links in a row: the line wraps inside the eighth, #8888, after "#88" (the sample's font at its
        // size, in the log's width). The end of the first line and the start of the second are that one link.
        window.Type("#1111#2222#3333#4444#5555#6666#7777#8888#9999");
        window.Key("Return");
        var firstLine = At(0, 175).Y;
        window.WaitUntil(shot => AmberFrom(shot, firstLine, At(400, 0).X), "the line of links");
        var ends = Roster(window, At(666, 175));
        var continues = Roster(window, At(98, 209));
        var first = Roster(window, At(173, 175));
        Assert.True(Same(ends, continues), "the two halves of #8888 opened different heroes");
        Assert.False(Same(ends, first), "#1111 opened the hero of #8888");

        // Twenty more lines push the line of links out of the top of the log; the list box's rows are taken for the
        // lines below and, dragged back, one is bound to the links again.
        for (var i = 1; i <= 20; i++)
        {
            // The field takes the keys again a frame after a line went: a click makes sure of it before the next.
            window.Click(At(253, 1212).X, At(253, 1212).Y);
            window.Type(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            window.Key("Return");
        }
        window.WaitUntil(shot => !AmberFrom(shot, firstLine, At(400, 0).X), "the line of links scrolled away");
        // A screenshot between the steps lets the client draw a frame for each, as under a finger: the pointer's
        // whole way and its release in one slow frame would be a flick of a few pixels.
        var (from, to) = (At(360, 400), At(360, 1100));
        window.Press(from.X, from.Y);
        for (var i = 1; i <= 10; i++)
        {
            window.MoveTo(from.X, from.Y + (to.Y - from.Y) * i / 10);
            window.Take();
        }
        window.Release();
        window.WaitUntil(shot => AmberFrom(shot, firstLine, At(400, 0).X), "the line of links back at the top");
    }

    /// <summary>Clicks a point of the chat, screenshots the roster it opens (its hero panel) and goes back.</summary>
    private static Screenshot Roster(ClientWindow window, (int X, int Y) link)
    {
        // The send button's face, above its icon.
        var send = At(644, 1180);
        window.Click(link.X, link.Y);
        var roster = window.WaitUntil(shot => !Near(shot[send.X, send.Y], s_amber), "the roster in place of the chat");
        // The pages slide and cross-fade: the roster is at rest once its hero panel covers the chat's Talk and Send
        // buttons in its own colour and two screenshots in a row agree.
        var talk = At(540, 1212);
        Screenshot? previous = null;
        roster = window.WaitUntil(shot =>
        {
            var settled = previous is { } last && Same(last, shot) && Exactly(shot[send.X, send.Y], s_panel) && Exactly(shot[talk.X, talk.Y], s_panel);
            previous = shot;
            return settled;
        }, "the roster at rest");
        window.Key("Escape");
        window.WaitUntil(shot => Near(shot[send.X, send.Y], s_amber), "the chat again");
        return roster;
    }

    /// <summary>
    /// Whether the rosters show the same hero: their panels under the grid match pixel for pixel, but for the faint
    /// last of the chat's fade that may still lie over them.
    /// </summary>
    private static bool Same(Screenshot a, Screenshot b)
    {
        for (var y = At(0, 790).Y; y < At(0, 1240).Y; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) > 24 || Math.Abs(p.G - q.G) > 24 || Math.Abs(p.B - q.B) > 24)
                    return false;
            }
        }
        return true;
    }

    /// <summary>Whether the text line at <paramref name="y"/> has amber (link) pixels right of <paramref name="fromX"/>.</summary>
    private static bool AmberFrom(Screenshot shot, int y, int fromX)
    {
        for (var dy = -6; dy <= 6; dy++)
        {
            for (var x = fromX; x < shot.Width - 10; x++)
            {
                if (Near(shot[x, y + dy], s_amber))
                    return true;
            }
        }
        return false;
    }

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) <= 16 && Math.Abs(a.G - b.G) <= 16 && Math.Abs(a.B - b.B) <= 16;

    private static bool Exactly((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) <= 2 && Math.Abs(a.G - b.G) <= 2 && Math.Abs(a.B - b.B) <= 2;
}
