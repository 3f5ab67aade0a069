/*
 * Keeps an object circling in the horizontal plane: the first frame stores the anchor's position
 * and the distance to it, and OnFrame then sets the position outright from the clock, so no error
 * builds up.
 */
using System.Numerics;
using Korvendal.Engine;

namespace Korvendal.Host.MiniGames.Parking;

/// <summary>Drives its object round its anchor at the radius it started at, at an angle that follows the game clock.</summary>
public sealed class CircleMovement : Behaviour
{
    public Transform? anchor;
    public float speed = 1;
    public bool hideAnchor;
    public Vector3 direction;
    public float radius = 1.5f;
    public Vector3 anchorPos;

    protected override void OnFirstFrame()
    {
        if (anchor is null)
        {
            Log.Error(SceneObject.Name + " 没有设置锚点");
            anchor = Transform;
        }
        anchorPos = anchor.Position;
        radius = Vector3.Distance(anchorPos, Transform.Position);
        if (hideAnchor)
            anchor.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        // The angle is in radians, so at speed 1 a turn takes about 6.28 seconds.
        var a = World.Clock.Time * speed;
        var p = anchorPos + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
        var to = p - Transform.Position;
        // Normalising a zero step would give NaN, so an object that has not moved keeps its last
        // heading.
        if (to.LengthSquared() > 0)
            direction = Vector3.Normalize(to);
        Transform.Position = p;
        Transform.LookAt(p + direction);
    }
}
