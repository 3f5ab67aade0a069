namespace Korvendal.Engine.Physics;

/// <summary>A behaviour that hears when its object's colliders begin and stop touching others (triggers aside).</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision);

    void OnCollisionExit(Collision collision);
}
