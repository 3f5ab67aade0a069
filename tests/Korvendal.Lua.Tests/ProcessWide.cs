namespace Korvendal.Lua.Tests;

/// <summary>Tests that change or measure process-wide state (the loader, the message handler, the managed heap) run
/// alone, after the others.</summary>
[CollectionDefinition(nameof(ProcessWide), DisableParallelization = true)]
public sealed class ProcessWide;
