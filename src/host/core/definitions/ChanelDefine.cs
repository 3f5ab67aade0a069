namespace Korvendal.Host.Core.Definitions;

/// <summary>Channel ids of the builds that no publisher SDK answers for.</summary>
public static class ChanelDefine
{
    public const string eTest = "synctest";
    public const string eDevelop = "develop";
    public const string eOpenTest = "opentest";
    public const string eBanshu = "banshu";
}
