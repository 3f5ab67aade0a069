using System.Globalization;
using Korvendal.Engine;
using Korvendal.Host.Core;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Startup;

namespace Korvendal.Host.Resources.Export;

/// <remarks>Small values for the scripts: the log filter, clocks, bit operations, input validation and the clipboard.</remarks>
public sealed partial class Export2Lua
{
    /// <summary>Sets the engine log's filter; the line that says so is written before the change.</summary>
    public static void SetLogType(LogType eType)
    {
        Util.Log("Export2lua.SetLogType" + eType);
        Log.Filter = eType;
    }

    /// <summary>The engine's unscaled time since start, in seconds.</summary>
    public static float GetTime() => World.Current.Clock.UnscaledTime;

    /// <summary>The millisecond part (0 to 999) of the local date and time; not a whole date.</summary>
    public static int GetDateTime() => World.Current.Clock.Now.Millisecond;

    public static float GetFpsCount() => FPSUtil.GetCurFps();

    public static bool IsUsingCrc() => SystemDefine.usingCrc;

    /// <summary>True for nil alone: a destroyed object that is still referenced counts as present.</summary>
    public static bool IsNull(object? value) => value is null;

    public static uint AndOperation(uint a, uint b) => a & b;

    public static uint OrOperation(uint a, uint b) => a | b;

    /// <summary>
    /// An input field's validation hook: the added character unchanged, or the character 0, which the field rejects,
    /// for half of a surrogate pair (emoji and other characters beyond the basic plane).
    /// </summary>
    public static char ValidateInput(string text, int charIndex, char addedChar) =>
        char.GetUnicodeCategory(addedChar) == UnicodeCategory.Surrogate ? '\0' : addedChar;

    /// <summary>Puts the text on the system clipboard through the shared text editor; always true.</summary>
    public static bool CopyText(string text)
    {
        textEditor.Text = text;
        textEditor.OnFocus();
        textEditor.Copy();
        return true;
    }
}
