using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Animation;
using Korvendal.Host.Scene.Actors;
using Korvendal.Host.Scene.Field;

namespace Korvendal.Host.Tests.Scene.Support;

/// <summary>Bound into a field run's script state: what the sample's scripts would do through their own object helpers.</summary>
public static class Lane
{
    private static readonly List<DropItemObjEx> s_items = [];
    private static readonly HashSet<ActorEx> s_placed = [];

    public static Transform? Counter { get; private set; }

    public static void Reset(IEnumerable<DropItemObjEx> items, Transform counter)
    {
        s_items.Clear();
        s_items.AddRange(items);
        s_placed.Clear();
        Counter = counter;
    }

    /// <summary>The actors placed by hand since the last call, which may jump.</summary>
    public static bool TakePlaced(ActorEx actor) => s_placed.Remove(actor);

    public static float Random(float min, float max) => World.Current.Random.Range(min, max);

    public static void Place(ActorEx actor, float x, float z)
    {
        actor.Transform.Position = new Vector3(x, 0, z);
        s_placed.Add(actor);
    }

    /// <summary>
    /// An item that is not flying, put where a monster fell, with its spin clip at hand (an item put away has lost
    /// it, and the game's loader would bring it back); none when all are in the air.
    /// </summary>
    public static DropItemObjEx? Drop(float x, float z)
    {
        foreach (var item in s_items)
        {
            if (item.m_bIsBezierMove)
                continue;
            item.Transform.Position = new Vector3(x, 1, z);
            item.SetDropItemCollectRoot(Counter);
            var animation = item.GetComponent<Animation>() ?? item.SceneObject.AddComponent<Animation>();
            if (animation.GetClip(SpinClip) is null)
            {
                var spin = new AnimationClip(SpinClip);
                spin.SetCurve("", typeof(Transform), "LocalScale.y", AnimationCurve.Linear(0, 1, 0.5f, 1.5f));
                animation.AddClip(spin, SpinClip);
            }
            return item;
        }
        return null;
    }

    public const string SpinClip = "spin";
}
