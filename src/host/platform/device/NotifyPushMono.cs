using Korvendal.Engine;

namespace Korvendal.Host.Platform.Device;

/// <summary>The receiver of the push plug-in's messages, on the root object.</summary>
public sealed class NotifyPushMono : Behaviour
{
}
