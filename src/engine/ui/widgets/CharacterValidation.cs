namespace Korvendal.Engine.UI.Widgets;

/// <summary>Which typed characters an input field keeps.</summary>
public enum CharacterValidation
{
    None,
    /// <summary>Digits, with a leading minus.</summary>
    Integer,
    /// <summary>Digits, one decimal point, a leading minus.</summary>
    Decimal,
    /// <summary>Latin letters and digits.</summary>
    Alphanumeric,
    /// <summary>Letters, single spaces and apostrophes, each word capitalised.</summary>
    Name,
    /// <summary>The characters of an e-mail address, one at sign, no two points in a row.</summary>
    EmailAddress,
}
