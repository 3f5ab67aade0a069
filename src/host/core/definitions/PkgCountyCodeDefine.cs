namespace Korvendal.Host.Core.Definitions;

/// <summary>The language codes of the packages, as the preference "CountryLanguageType" stores them.</summary>
public static class PkgCountyCodeDefine
{
    public const int eChina = 1;
    public const int eTaiwan = 2;
    public const int eHanguo = 3;
    public const int eVietnam = 4;
    public const int eEuropeAmerica = 5;
}
