namespace Korvendal.Host.Core.Registry;

/// <summary>A component that the registry keeps by name. The two hooks run on "INIT_MAMANGERS" and "UNINIT_MANAGERS".</summary>
public abstract class Manager : Base, IManager
{
    public virtual void Initialize() { }

    public virtual void Uninitialize() { }
}
