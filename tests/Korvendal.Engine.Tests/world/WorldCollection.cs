/*
 * Groups the world tests and keeps them from running beside other collections.
 */
namespace Korvendal.Engine.Tests.World;

[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection;
