namespace Korvendal.Engine;

/// <summary>Thrown when a destroyed object is used for anything but asking whether it is alive.</summary>
public sealed class ObjectDestroyedException(EngineObject obj)
    : InvalidOperationException($"The {obj.GetType().Name} \"{obj.DisplayName}\" has been destroyed but is still being used.")
{
    public EngineObject Object { get; } = obj;
}
