namespace Korvendal.Host.Core.Definitions;

/// <summary>Ids of the load reports; scripts may change them.</summary>
public static class RbiLogDefine
{
    public static string sLoadData = "1";
    public static string sLoadShader = "2";
    public static string sLoadCommonPre = "3";
    public static string sLoadText = "4";
}
