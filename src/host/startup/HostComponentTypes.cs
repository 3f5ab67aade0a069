using Korvendal.Engine.Assets.Templates;

namespace Korvendal.Host.Startup;

/// <summary>Offers the host's public component types to templates and scenes.</summary>
public static class HostComponentTypes
{
    public static void Register() => AssemblyComponentTypes.Register(typeof(HostComponentTypes).Assembly);
}
