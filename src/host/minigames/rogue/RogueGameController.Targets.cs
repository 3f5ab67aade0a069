using System.Numerics;
using Korvendal.Engine;
using Korvendal.Host.MiniGames.Rogue.Actors;

namespace Korvendal.Host.MiniGames.Rogue;

public sealed partial class RogueGameController
{
    private readonly List<long> rangeResult = [];

    /// <summary>
    /// A monster within the radius: each qualifying monster may be taken at once by a draw that gives every
    /// remaining one the same chance, so skills spread over the crowd instead of all hitting the nearest.
    /// </summary>
    public RogueGameMonster? GetNearMon(Vector3 pos, float nRadius)
    {
        var random = World.Current.Random;
        var n = monList.Count;
        var k = 0;
        RogueGameMonster? nearest = null;
        var best = float.MaxValue;
        foreach (var monster in monList.Values)
        {
            var d = Vector3.Distance(monster.GetPosition(), pos);
            if (d <= nRadius && (nearest is null || d < best))
            {
                if (random.Range(0, n - k) == 0)
                    return monster;
                nearest = monster;
                best = d;
            }
            k++;
        }
        return nearest;
    }

    /// <summary>The vector (not normalised) to a monster, near ones far likelier; the hero's forward when none lives.</summary>
    public Vector3 GetNearMonDir(Vector3 pos)
    {
        if (monList.Count == 0)
            return playerforward;
        var random = World.Current.Random;
        RogueGameMonster? nearest = null;
        var best = float.MaxValue;
        foreach (var monster in monList.Values)
        {
            var d = Vector3.Distance(monster.GetPosition(), pos);
            if (nearest is null || d < best)
            {
                nearest = monster;
                best = d;
            }
            if (random.Range(0, (int)MathF.Truncate(d) + 2) == 0)
                return monster.GetPosition() - pos;
        }
        return nearest!.GetPosition() - pos;
    }

    /// <summary>
    /// The keys of the monsters inside a skill's range: a circle sector of <c>tRange.x</c> (plus the body radius) and
    /// half-angle <c>tRange.y</c> degrees, or a rectangle <c>tRange.x</c> wide and <c>tRange.y</c> long, about the
    /// centre <paramref name="pos"/> moved by <paramref name="tOffset"/> turned along <paramref name="dir"/>. The
    /// list is reused by the next call.
    /// </summary>
    public List<long> GetRangeMonList(Vector3 pos, Vector3 dir, int nRangeType, Vector2 tRange, Vector3 tOffset)
    {
        rangeResult.Clear();
        var look = dir.LengthSquared() > 1e-12f ? Rotations.LookRotation(dir, Vector3.UnitY) : Quaternion.Identity;
        var centre = pos + Vector3.Transform(tOffset, look);
        foreach (var (key, monster) in monList)
        {
            var toMonster = monster.GetPosition() - centre;
            var d = toMonster.Length();
            var r = monster.GetRadius();
            var angle = Angle(dir, toMonster);
            var inside = (RogueSkillRange)nRangeType switch
            {
                RogueSkillRange.eCircle => d <= tRange.X + r && angle * 180 / MathF.PI <= tRange.Y,
                RogueSkillRange.eRect => MathF.Abs(MathF.Sin(angle) * (d - r)) <= tRange.X / 2 && MathF.Abs(MathF.Cos(angle) * (d - r)) <= tRange.Y / 2,
                _ => false,
            };
            if (inside)
                rangeResult.Add(key);
        }
        return rangeResult;
    }

    /// <summary>The angle between two vectors in radians; 0 when either is zero, so a monster at the centre is in every range.</summary>
    private static float Angle(Vector3 a, Vector3 b)
    {
        var lengths = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (lengths < 1e-12f)
            return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f));
    }
}
