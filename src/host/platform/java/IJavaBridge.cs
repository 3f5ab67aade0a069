namespace Korvendal.Host.Platform.Java;

/// <summary>
/// The Java run-time of the application package, as a system of the world. A phone port implements it over its
/// native interface; a desktop build may install a stand-in. Calls are made on the main thread.
/// </summary>
public interface IJavaBridge
{
    /// <summary>The class of that fully qualified name, or null when the application package has none.</summary>
    IJavaClass? FindClass(string className);
}
