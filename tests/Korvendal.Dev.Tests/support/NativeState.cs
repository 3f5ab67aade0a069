namespace Korvendal.Dev.Tests.Support;

/// <summary>Tests that point the process-wide package reader and download queue somewhere never run beside each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NativeState
{
    public const string Name = "Package reader";
}
