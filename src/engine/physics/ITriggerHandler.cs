namespace Korvendal.Engine.Physics;

/// <summary>A behaviour that hears colliders entering and leaving a trigger, on the trigger's side and on the other.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
