namespace Korvendal.Host.Core.Registry;

/// <summary>Marks the components that the registry keeps by name.</summary>
public interface IManager;
