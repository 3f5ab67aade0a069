using System.Numerics;
using Korvendal.Engine;

namespace Korvendal.Host.MiniGames.Parking;

/// <summary>The truck that carries the parked cars away: still until started, then driven by its linear movement until it is at its target.</summary>
public sealed class BossTruck : Behaviour
{
    public LinearMovement? linearMovement;

    public void startMove()
    {
        if (linearMovement is not null)
            linearMovement.Enabled = true;
    }

    protected override void OnFirstFrame()
    {
        linearMovement = GetComponent<LinearMovement>();
        if (linearMovement is not null)
            linearMovement.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (linearMovement is { Enabled: true } movement && Vector3.Distance(Transform.Position, movement.targetPosition) < 0.5f)
            movement.Enabled = false;
    }
}
