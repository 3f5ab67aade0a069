namespace OrvaneExtend.Game.LuaRpc;

/// <summary>One declared protocol: the key of its function in the script table, and its signature.</summary>
public sealed class LuaRpcProtocol(string name, string paramInfo)
{
    private readonly string m_strPtlName = name;
    private readonly string m_strParamInfo = paramInfo;
    private int m_uFuncID = -1;

    public string Name => m_strPtlName;

    public string ParamInfo => m_strParamInfo;

    public int ParamCount => m_strParamInfo.Length;

    /// <summary>Registry reference of the incoming handler once it has been looked up; -1 before.</summary>
    public int FuncID
    {
        get => m_uFuncID;
        set => m_uFuncID = value;
    }
}
