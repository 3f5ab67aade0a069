/*
 * Collects engine log lines into a list and draws them with the immediate-mode GUI. From the first
 * frame until destruction, the log's event feeds Capture, which appends to logEntries. Each GUI
 * pass runs OnDebugGui, which builds the cached styles, draws the toggle and, when it is on, the
 * window. DrawWindow then updates the filter flags and draws either the list or the one entry held
 * in detailsLog, with isDetails choosing between them.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Text;
using Korvendal.Engine.UI.Immediate;
using Korvendal.Host.Core.Definitions;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Host.Startup;

/// <summary>
/// The on-screen log console: a "LOG" toggle opens a window with the captured lines, filtered by kind, each opening
/// its full text. It is laid out for a 1920-pixel-high screen and scaled to the real one. Present only where a
/// scene object carries it.
/// </summary>
public sealed partial class Diagnostics : DebugPanel
{
    private const int MaxEntries = 200;
    private const float ScrollBarWidth = 50f;

    public readonly List<LogInfo> logEntries = [];
    public bool isVisible;
    public bool isDetails;
    /// <summary>
    /// Held apart from the list, so the opened entry stays readable after newer lines have pushed
    /// it out of logEntries.
    /// </summary>
    public LogInfo? detailsLog;
    public RectangleF windowRect;
    public Vector2 scrollPosition = new(0, 1);
    /// <summary>
    /// The show flags filter only while drawing: a hidden line stays in the list and reappears when
    /// its flag is set again.
    /// </summary>
    public bool showError = true;
    public bool showWarning = true;
    public bool showInfo = true;
    /// <summary>
    /// The catch flags act on arrival: a line whose kind is off is never stored, and setting the
    /// flag later does not bring it back.
    /// </summary>
    public bool catchError = true;
    public bool catchWarning = true;
    public bool catchInfo = true;
    public int nStandardHeight = 1920;
    public int nStandardWidth = 1080;

    private GuiStyle? mStyle;
    private float mRatio;
    private bool subscribed;
    private Styles? styles;
    /// <summary>
    /// Starts at -1, which no count can equal, so the first pass builds the text even for an empty
    /// list.
    /// </summary>
    private int totalShown = -1;
    private string totalText = string.Empty;

    protected override void OnFirstFrame()
    {
        // Lines logged before this point are not in the list.
        Log.Received += Capture;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
            Log.Received -= Capture;
        subscribed = false;
    }

    /// <summary>Keeps a line when its kind is caught; the oldest goes once more than 200 are kept.</summary>
    private void Capture(LogEntry entry)
    {
        // Asserts count as errors and exceptions as warnings; Shown and ColourOf group the kinds
        // the same way, and the three must stay in step.
        var caught = entry.Type switch
        {
            LogType.Error or LogType.Assert => catchError,
            LogType.Warning or LogType.Exception => catchWarning,
            _ => catchInfo,
        };
        if (!caught)
            return;
        logEntries.Add(new LogInfo { type = entry.Type, log = entry.Message + "\n" + entry.StackTrace });
        if (logEntries.Count > MaxEntries)
            logEntries.RemoveAt(0);
    }

    public override void OnDebugGui(DebugGui gui)
    {
        var (width, height) = ScreenSize();
        // Taken once and kept, because the cached styles are built from it: a height of 960 gives
        // 0.5, so the toggle is 50 wide.
        if (mRatio == 0f)
            mRatio = height / nStandardHeight;
        mStyle ??= new GuiStyle(gui.Skin.Button) { FontSize = Styles.Size(30 * mRatio) };
        styles ??= new Styles(gui, mRatio);

        var notch = SystemDefine.bLiuhaiPing;
        var offset = notch ? 160f : 100f;
        var toggleTop = notch ? 60f : 0f;
        // In the top right corner: the pages keep their back button and the player's portrait at the top left.
        isVisible = gui.Toggle(new RectangleF(width - 100 * mRatio, toggleTop, 100 * mRatio, 60 * mRatio), isVisible, "LOG", mStyle);
        if (!isVisible)
            return;
        // At a height of 1920 without a notch the window starts at 100 and is 1810 high, which
        // leaves 10 below it.
        windowRect = new RectangleF(0, offset * mRatio, width, height - (offset + 10) * mRatio);
        // Made once, the delegate keeps the gui of that first call for all later passes.
        drawWindow ??= _ => DrawWindow(gui);
        windowRect = gui.Window(0, windowRect, drawWindow);
    }

    private Action<int>? drawWindow;

    private void DrawWindow(DebugGui gui)
    {
        var (width, height) = ScreenSize();
        var s = styles!;
        var a = height / nStandardHeight;
        var x = 0f;
        // Every call moves x on, so the order of the calls is the order on screen: at scale 1 the
        // tabs start at 0, 184, 368 and 552.
        RectangleF Tab() => NextCell(ref x, 0, 180 * a, 100 * a);
        showError = gui.Toggle(Tab(), showError, "Error", s.Error);
        showWarning = gui.Toggle(Tab(), showWarning, "Warning", s.Warning);
        showInfo = gui.Toggle(Tab(), showInfo, "Debug", s.Debug);
        if (gui.Button(Tab(), "Clear", s.Clear))
        {
            logEntries.Clear();
            isDetails = false;
            detailsLog = null;
        }
        // Drawn only while details are open and always passed as on, so a press returns false and
        // leads back to the list.
        if (isDetails && !gui.Toggle(Tab(), true, "Return", s.Return))
            isDetails = false;

        x = 0f;
        var row = 100 * a + gui.Spacing;
        catchError = gui.Toggle(NextCell(ref x, row, 100 * a, 30 * a), catchError, "catchError", s.Catch);
        catchWarning = gui.Toggle(NextCell(ref x, row, 100 * a, 30 * a), catchWarning, "catchWarning", s.Catch);
        catchInfo = gui.Toggle(NextCell(ref x, row, 100 * a, 30 * a), catchInfo, "catchInfo", s.Catch);
        // The text is rebuilt only when the count changes; it counts hidden lines too.
        if (totalShown != logEntries.Count)
        {
            totalShown = logEntries.Count;
            totalText = "Total " + totalShown + " logs";
        }
        gui.Label(NextCell(ref x, row, 200 * a, 40 * a), totalText, s.Total);

        var area = new RectangleF(0, 220 * a, width, height - 350 * a);
        if (isDetails && detailsLog is { } entry)
            DrawDetails(gui, entry, area, width, a);
        else
            DrawList(gui, area, width, a);
    }

    private void DrawList(DebugGui gui, RectangleF area, float width, float a)
    {
        var rowHeight = 60 * a;
        var rowWidth = width - 60 * a;
        var shown = 0;
        // The scroll view needs its content height before any row is drawn, so the visible rows
        // are counted first.
        foreach (var entry in logEntries)
            if (Shown(entry.type))
                shown++;
        scrollPosition = gui.BeginScrollView(area, scrollPosition, new RectangleF(0, 0, rowWidth, shown * (rowHeight + gui.Spacing)), scrollBarWidth: ScrollBarWidth);
        var style = styles!.Row;
        var y = 0f;
        // By index up to the count at the start: pressing a row may log, and the log adds to this list.
        var count = logEntries.Count;
        for (var i = 0; i < count && i < logEntries.Count; i++)
        {
            var entry = logEntries[i];
            if (!Shown(entry.type))
                continue;
            // All rows share this style, so the colour must be set before each button.
            style.TextColor = ColourOf(entry.type);
            if (gui.Button(new RectangleF(0, y, rowWidth, rowHeight), entry.log, style))
            {
                detailsLog = entry;
                isDetails = true;
            }
            // Advances only for rows drawn, so filtered lines leave no gaps.
            y += rowHeight + gui.Spacing;
        }
        gui.EndScrollView();
    }

    private void DrawDetails(DebugGui gui, LogInfo entry, RectangleF area, float width, float a)
    {
        var style = styles!.Detail;
        style.TextColor = ColourOf(entry.type);
        scrollPosition = gui.BeginScrollView(area, scrollPosition, new RectangleF(0, 0, width - 60 * a, area.Height), scrollBarWidth: ScrollBarWidth);
        gui.Label(new RectangleF(0, 0, width - 60 * a, area.Height), entry.log, style);
        gui.EndScrollView();
    }

    private bool Shown(LogType type) => type switch
    {
        LogType.Error or LogType.Assert => showError,
        LogType.Warning or LogType.Exception => showWarning,
        _ => showInfo,
    };

    private static Color ColourOf(LogType type) => type switch
    {
        LogType.Error or LogType.Assert => Color.Red,
        LogType.Warning or LogType.Exception => Color.Yellow,
        _ => Color.White,
    };

    private static RectangleF NextCell(ref float x, float y, float width, float height)
    {
        var cell = new RectangleF(x, y, width, height);
        x += width + 4f;
        return cell;
    }

    /// <summary>
    /// Without a Screen system the standard 1080 by 1920 applies, which makes the scale 1.
    /// </summary>
    private (float Width, float Height) ScreenSize() =>
        World.TryGetSystem<Screen>() is { } screen ? (screen.Width, screen.Height) : (nStandardWidth, nStandardHeight);
}
