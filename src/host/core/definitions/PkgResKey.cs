namespace Korvendal.Host.Core.Definitions;

/// <summary>Special-resource keys of the regional packages.</summary>
public static class PkgResKey
{
    public const string eTaiWan = "zh-TW";
    public const string eHanGuo = "zh-HG";
}
