using Korvendal.Engine.Assets.Builtin;

namespace Korvendal.Client.Host;

/// <summary>The client's own built-in resources, embedded in it: the scene "EmptyScene" and the notice "PreventTips" with its picture.</summary>
public static class ClientResources
{
    public const string Prefix = "Korvendal.Client.Builtin/";

    public static void Register() => BuiltinResources.AddEmbedded(typeof(ClientResources).Assembly, Prefix);
}
