namespace Korvendal.Engine.UI.Widgets;

/// <summary>Whether an input field has one line or several, and what Return does in it.</summary>
public enum InputLineType
{
    /// <summary>One line; Return submits.</summary>
    SingleLine,
    /// <summary>Wrapped lines; Return submits.</summary>
    MultiLineSubmit,
    /// <summary>Wrapped lines; Return starts a new one.</summary>
    MultiLineNewline,
}
