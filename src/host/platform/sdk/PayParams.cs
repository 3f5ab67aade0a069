namespace Korvendal.Host.Platform.Sdk;

/// <summary>One payment request as the script API fills it. Note the types: <see cref="roleLevel"/> is a number and <see cref="serverId"/> a text here.</summary>
public sealed class PayParams
{
    public string? userName;
    public int buyNum;
    public int coinNum;

    /// <summary>"serverId|roleId|roleName", whatever the script gave.</summary>
    public string? extData;
    public int amount;
    public int price;
    public string? productId;
    public string? productName;
    public string? productDesc;
    public string? roleId;
    public string? roleName;
    public int roleLevel;
    public string? serverId;
    public string? serverName;
    public int vip;
    public string? orderNo;
    public string? orderName;
    public string? notifyUrl;
    public string? partyId;
    public string? partyName;
    public string currencyType = string.Empty;
}
