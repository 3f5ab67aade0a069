namespace Korvendal.Host.UI.RichText;

/// <summary>What a quad of a laid-out line is; underlines and strike-throughs become <see cref="Normal"/> once placed.</summary>
public enum CharType
{
    Normal = 0,
    UnderWire = 1,
    DeleteWire = 2,
}
