using Korvendal.Engine;

namespace Korvendal.Host.Platform.Sdk;

/// <summary>The adapter of a build without a channel SDK: every operation logs its call and answers the default.</summary>
public sealed class SDKInterfaceDefault : TarnSDKInterface
{
    public override void Init() => Log.Info("SDKInterfaceDefault Init");

    public override bool SDKExit()
    {
        Log.Info("SDKInterfaceDefault SDKExit");
        return true;
    }

    public override string GetGameCustomParam(string key)
    {
        Log.Info($"SDKInterfaceDefault GetGameCustomParam {key}");
        return "";
    }
}
