namespace Korvendal.Host.Tests.Core.Support;

/// <summary>Tests that make a world: the current world is process-wide, so they never run beside each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CoreWorldCollection
{
    public const string Name = "Core world";
}
