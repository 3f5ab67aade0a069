namespace Korvendal.Host.Core.Definitions;

/// <summary>A kind of play function and whether it is an idle action played after a long wait.</summary>
public sealed class PlayFuncInfo
{
    public int nType;
    public bool bIdleLongTimeAction;
}
