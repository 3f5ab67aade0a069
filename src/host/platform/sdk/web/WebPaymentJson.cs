using System.Globalization;
using Korvendal.Host.Platform.Json;

namespace Korvendal.Host.Platform.Sdk.Web;

/// <summary>The payment object of the page's SDK. Its server id is a number there, unlike in the record.</summary>
public static class WebPaymentJson
{
    /// <summary>
    /// The payment's members in the page's order; <paramref name="withCoinNum"/> adds the coin count last, which only
    /// the web H5 SDK takes. A server id that is not a decimal integer throws before anything is sent.
    /// </summary>
    public static string Write(PayParams data, bool withCoinNum)
    {
        ArgumentNullException.ThrowIfNull(data);
        var serverId = string.IsNullOrEmpty(data.serverId) ? 0 : int.Parse(data.serverId, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var json = new SdkJsonWriter()
            .Add("orderNo", data.orderNo)
            .Add("serverId", serverId)
            .Add("serverName", data.serverName)
            .Add("roleId", data.roleId)
            .Add("roleName", data.roleName)
            .Add("roleLevel", data.roleLevel)
            .Add("price", data.price)
            .Add("extend", data.extData)
            .Add("productId", data.productId)
            .Add("productName", data.productName)
            .Add("productDesc", data.productDesc)
            .Add("amount", data.amount);
        if (withCoinNum)
            json.Add("coinNum", data.coinNum);
        return json.ToString();
    }
}
