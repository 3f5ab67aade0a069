namespace Korvendal.Host.Platform.Web.Input;

/// <summary>The record a quick-game platform's keyboard opens with; the callbacks tell how the opening went.</summary>
public sealed class KeyboardOptions
{
    public string defaultValue = string.Empty;
    public int maxLength;
    public bool multiple;
    public bool confirmHold;
    public string confirmType = "done";
    public Action? success;

    /// <summary>The platform's failure or cancellation, whichever it reports.</summary>
    public Action? fail;

    public Action? complete;
}
