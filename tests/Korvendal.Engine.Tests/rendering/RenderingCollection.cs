namespace Korvendal.Engine.Tests.Rendering;

/// <summary>Rendering tests share the process-wide shader globals and the current world, so they run one at a time.</summary>
[Xunit.CollectionDefinition("Rendering", DisableParallelization = true)]
public sealed class RenderingCollection;
