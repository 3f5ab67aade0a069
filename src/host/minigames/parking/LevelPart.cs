/*
 * Turns the placeholder nodes of a level part into playable content, then runs its cars one after
 * another. Call initialize first: it fills vehicles and hooks their onMoveEnd and onContact
 * events; startVehicle then makes one car current through vehicleIndex. When a car stops,
 * OnMoveEnd plays the sounds and schedules onVehicleMoveEnd, which starts the next car, hands the
 * car to a FlyCar or reports the result through onPartEnd. The delays rely on the inherited Timer.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Physics;

namespace Korvendal.Host.MiniGames.Parking;

/// <summary>One part of a level: its barriers put in from their templates, and its cars, each of which must park in turn.</summary>
public sealed class LevelPart : Timer
{
    private const string BarriersPrefix = "Barriers";
    private const string CarPrefix = "Skin_";

    public List<Vehicle> vehicles = [];
    public int vehicleIndex;
    /// <summary>
    /// Receives false after a crash and true once the last car has parked. While it is null,
    /// onVehicleMoveEnd returns at once, so no next car starts either.
    /// </summary>
    public Action<bool>? onPartEnd;
    public Action<int>? onStartVehicle;
    public Action<int, Vehicle.State>? onEndVehicle;
    public Action<FlyCar.FlyCarStep>? onFlyCar;
    public LevelManager? levelManager;

    /// <summary>
    /// Null when vehicleIndex is outside the list, so with no cars MoveVehicle and playHitEffect do
    /// nothing.
    /// </summary>
    public Vehicle? currentVehicle => vehicleIndex >= 0 && vehicleIndex < vehicles.Count ? vehicles[vehicleIndex] : null;

    public void initialize(Dictionary<string, Template> barrierPrefabs, LevelManager manager)
    {
        levelManager = manager;
        vehicles.Clear();
        if (Transform.ChildCount == 0 || !Transform.GetChild(0).SceneObject.Name.StartsWith(BarriersPrefix, StringComparison.Ordinal))
        {
            Log.Error("LevelPart: " + SceneObject.Name + " 没有找到 Barriers 节点");
            return;
        }
        replace(Transform.GetChild(0), barrierPrefabs);
        var car = manager.level?.vehicle;
        // ToArray fixes the set of placeholders first, because the loop adds cars to this same
        // Transform and may destroy placeholders. Their order here becomes the order of play.
        foreach (var placeholder in Transform.Children.Where(c => c.SceneObject.Name.StartsWith(CarPrefix, StringComparison.Ordinal)).ToArray())
        {
            if (car?.Instantiate(Transform) is not { } made)
                continue;
            made.Transform.Position = placeholder.Position;
            made.Transform.Rotation = placeholder.Rotation;
            made.Name = made.Name.Replace("(Clone)", "", StringComparison.Ordinal);
            if (made.GetComponent<Vehicle>() is not { } vehicle)
            {
                Log.Error(car.Name + " 没有找到 Vehicle 组件");
                continue;
            }
            vehicle.onMoveEnd += OnMoveEnd;
            vehicle.onContact += OnContact;
            // Takes the place of the rotation copied from the placeholder, so a playable car
            // starts aligned with the part.
            made.Transform.LocalRotation = Quaternion.Identity;
            vehicles.Add(vehicle);
            placeholder.SceneObject.SetActive(false);
            // In a preview scene the whole placeholder goes; in play it stays as an inactive
            // object and loses just its Vehicle component.
            if (LevelPreviewer.enabled)
                DestroyImmediate(placeholder.SceneObject);
            else if (placeholder.SceneObject.GetComponent<Vehicle>() is { } stand)
                DestroyImmediate(stand);
        }
    }

    /// <summary>Puts a barrier template where a node names one (up to its first blank); walks any other node.</summary>
    public Transform replace(Transform node, Dictionary<string, Template> barrierPrefabs)
    {
        // A node named "Cone (2)" gives the key "Cone", so numbered copies share one template.
        var key = node.SceneObject.Name.Split(' ', 2)[0];
        if (barrierPrefabs.TryGetValue(key, out var template) && template.Instantiate() is { } barrier)
        {
            barrier.Transform.Position = node.Position;
            barrier.Transform.Rotation = node.Rotation;
            barrier.Name = node.SceneObject.Name;
            barrier.Transform.LocalScale = node.LocalScale;
            node.SceneObject.SetActive(false);
            // The barrier is not attached here: the caller sees a result other than the child it
            // passed in, destroys that child and sets the parent.
            return barrier.Transform;
        }
        var results = new List<Transform>();
        foreach (var child in node.Children.ToArray())
        {
            var result = replace(child, barrierPrefabs);
            if (result != child)
                Destroy(child.SceneObject);
            results.Add(result);
        }
        // Attaching waits until the walk over the children is done, and keeping the world position
        // preserves the pose copied from each replaced node.
        foreach (var result in results)
            result.SetParent(node, worldPositionStays: true);
        return node;
    }

    /// <summary>
    /// With index 1 of three cars, cars 0 and 1 collide and react to forces, while car 2 stays
    /// kinematic and without collisions until its turn.
    /// </summary>
    public void startVehicle(int index)
    {
        vehicleIndex = index;
        for (var i = 0; i < vehicles.Count; i++)
        {
            if (vehicles[i].rigidbody is not { } body)
                continue;
            body.DetectCollisions = i <= index;
            body.IsKinematic = i > index;
        }
        onStartVehicle?.Invoke(index);
    }

    public void MoveVehicle(Vector3 target, Vector3 controlPoint1, float distance) => currentVehicle?.Move(target, controlPoint1, distance);

    public void playHitEffect()
    {
        if (levelManager?.effectCrash is { } crash && currentVehicle is { } car)
        {
            crash.Transform.Position = car.Transform.Position;
            crash.Play();
        }
    }

    public void onVehicleMoveEnd()
    {
        if (onPartEnd is null || currentVehicle is not { } car)
            return;
        if (car.state == Vehicle.State.CRASH)
        {
            onPartEnd(false);
            return;
        }
        if (car.state != Vehicle.State.WIN)
            return;
        // A truck takes precedence over a FlyCar: the parked car becomes its child so that it
        // travels along when the truck moves off after the last car.
        var truck = GetComponentInChildren<BossTruck>();
        if (truck is not null)
            car.Transform.SetParent(truck.Transform, worldPositionStays: true);
        else if (GetComponentInChildren<FlyCar>() is { } fly)
        {
            // This path ends here: the animation reports through onFlyCar, and neither the next
            // car nor onPartEnd follows from this method.
            fly.StartAnimation(car, onFlyCar);
            return;
        }
        if (vehicleIndex + 1 < vehicles.Count)
            startVehicle(vehicleIndex + 1);
        else
        {
            truck?.startMove();
            onPartEnd(true);
        }
    }

    private void OnMoveEnd(Vehicle.State state)
    {
        levelManager?.stopAudio("Drift");
        levelManager?.playAudio(state == Vehicle.State.WIN ? "car_goal" : "car_contact");
        if (state == Vehicle.State.CRASH)
            setTimeout(playHitEffect, 0.2f);
        onEndVehicle?.Invoke(vehicleIndex, state);
        // The last car gets a full second before the part is settled; earlier ones hand over after
        // 0.1 s.
        setTimeout(onVehicleMoveEnd, vehicleIndex == vehicles.Count - 1 ? 1.0f : 0.1f);
    }

    private void OnContact(Collision collision)
    {
        if (levelManager?.effectContact is not { } contact || collision.ContactCount == 0)
            return;
        contact.Transform.Position = collision.GetContact(0).Point + new Vector3(0, 0.2f, 0);
        contact.Play();
    }
}
