namespace Korvendal.Engine.Tests.Assets;

/// <summary>Tests that make worlds, load bundles or register built-in sources share process-wide state and run alone.</summary>
[Xunit.CollectionDefinition("Assets world", DisableParallelization = true)]
public sealed class AssetsWorldCollection;
