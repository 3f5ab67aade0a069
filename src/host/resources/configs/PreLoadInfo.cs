namespace Korvendal.Host.Resources.Configs;

/// <summary>One row of the preload list "configs/dudav_preload.csv": an action and its arguments.</summary>
public sealed class PreLoadInfo
{
    public string Action = string.Empty;
    public string Arg1 = string.Empty;
    public string Arg2 = string.Empty;
    public string Arg3 = string.Empty;
    public string Arg4 = string.Empty;
}
