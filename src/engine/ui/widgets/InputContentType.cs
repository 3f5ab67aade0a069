namespace Korvendal.Engine.UI.Widgets;

/// <summary>What an input field takes: a preset of line type, hiding and character validation.</summary>
public enum InputContentType
{
    Standard,
    Autocorrected,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,
    Name,
    EmailAddress,
    Password,
    Pin,
    /// <summary>Line type, hiding and validation as set one by one.</summary>
    Custom,
}
