namespace Korvendal.Host.Platform.Sdk;

/// <summary>A charge record of older SDK versions; kept for scripts that still build one, though no operation takes it.</summary>
public sealed class spChargeParams
{
    public string? money;
    public string? productId;
    public string? roleId;
    public string? roleName;
    public string? serverId;
    public string? serverName;
    public string? orderNo;
    public string? orderName;
    public string? notifyUrl;
    public string? extData;
}
