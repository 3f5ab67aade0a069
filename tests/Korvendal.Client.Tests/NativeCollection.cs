/*
 * Names a test collection that never runs in parallel with others.
 */
namespace Korvendal.Client.Tests;

[Xunit.CollectionDefinition("Native", DisableParallelization = true)]
public sealed class NativeCollection;
