namespace Korvendal.Host.Core.Registry;

/// <summary>
/// A manager name kept for scripts that ask for it: start-up registers no object-pool manager, so the lookup
/// under "ObjectPoolManager" answers null.
/// </summary>
public sealed class ObjectPoolManager : Manager;
