using System.Globalization;
using Korvendal.Host.Platform.Json;

namespace Korvendal.Host.Platform.Sdk.Android;

/// <summary>
/// The texts that the Android channel SDKs take from the host's records: the domestic SDK's JSON objects and the
/// overseas SDK's argument lists. Member order and types are the SDK's, so a field is never renamed or re-typed here.
/// </summary>
public static class ChannelJson
{
    /// <summary>The domestic role report: ten members of the record.</summary>
    public static string RoleReport(ExtraGameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new SdkJsonWriter()
            .Add("dataType", data.dataType)
            .Add("roleId", data.roleId)
            .Add("roleName", data.roleName)
            .Add("roleLevel", data.roleLevel)
            .Add("serverId", data.serverId)
            .Add("serverName", data.serverName)
            .Add("coinNum", data.coinNum)
            .Add("roleCreateTime", data.roleCreateTime)
            .Add("roleLevelUpTime", data.roleLevelUpTime)
            .Add("vip", data.vip)
            .ToString();
    }

    /// <summary>The domestic payment: seventeen members; the amount, party and currency are not the SDK's business.</summary>
    public static string Payment(PayParams data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new SdkJsonWriter()
            .Add("buyNum", data.buyNum)
            .Add("coinNum", data.coinNum)
            .Add("extData", data.extData)
            .Add("price", data.price)
            .Add("productId", data.productId)
            .Add("productName", data.productName)
            .Add("productDesc", data.productDesc)
            .Add("roleId", data.roleId)
            .Add("roleName", data.roleName)
            .Add("roleLevel", data.roleLevel)
            .Add("serverId", data.serverId)
            .Add("serverName", data.serverName)
            .Add("vip", data.vip)
            .Add("orderNo", data.orderNo)
            .Add("orderName", data.orderName)
            .Add("notifyUrl", data.notifyUrl)
            .Add("userName", data.userName)
            .ToString();
    }

    /// <summary>
    /// The overseas payment's twelve texts. The party comes as a pair: without a party id both of its texts are
    /// empty, whatever the name holds.
    /// </summary>
    public static object?[] OverseasPayment(PayParams data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var hasParty = data.partyId is not null;
        return
        [
            data.orderNo, data.roleId, data.roleName, Decimal(data.roleLevel), data.serverId, data.serverName,
            data.productId, data.productName, data.productDesc, data.extData,
            hasParty ? data.partyId : string.Empty, hasParty ? data.partyName : string.Empty,
        ];
    }

    /// <summary>
    /// The overseas player data's seventeen texts: the level-up time only in a level report, the creation time only
    /// in a creation report, then nine places the SDK keeps empty.
    /// </summary>
    public static object?[] OverseasPlayerData(ExtraGameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var levelUp = data.dataType == (int)TarnSDKInterface.EUploadDataType.eRoleUpgrade ? data.roleLevelUpTime ?? string.Empty : string.Empty;
        var created = data.dataType == (int)TarnSDKInterface.EUploadDataType.eRoleCreate ? data.roleCreateTime ?? string.Empty : string.Empty;
        var texts = new object?[17];
        texts[0] = Decimal(data.dataType);
        texts[1] = data.roleId;
        texts[2] = data.roleName;
        texts[3] = data.roleLevel;
        texts[4] = Decimal(data.serverId);
        texts[5] = data.serverName;
        texts[6] = levelUp;
        texts[7] = created;
        for (var i = 8; i < texts.Length; i++)
            texts[i] = string.Empty;
        return texts;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
