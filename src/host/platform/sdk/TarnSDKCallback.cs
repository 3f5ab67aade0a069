using Korvendal.Engine;

namespace Korvendal.Host.Platform.Sdk;

/// <summary>The receiver of the SDK's one-string answers, on the persistent object "(tarnsdk_callback)".</summary>
public sealed class TarnSDKCallback : Behaviour
{
    public const string ObjectName = "(tarnsdk_callback)";

    /// <summary>The SDK has reported its initialisation.</summary>
    public static bool bInitComplete;

    public static void InitCallback()
    {
        if (SceneObject.Find(ObjectName) is not null)
            return;
        var receiver = new SceneObject(ObjectName);
        DontDestroyOnLoad(receiver);
        receiver.AddComponent<TarnSDKCallback>();
    }
}
