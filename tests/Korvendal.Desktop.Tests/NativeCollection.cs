/*
 * Keeps tests marked "Native" from running in parallel with others.
 */
namespace Korvendal.Desktop.Tests;

[Xunit.CollectionDefinition("Native", DisableParallelization = true)]
public sealed class NativeCollection;
