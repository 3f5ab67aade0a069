using System.Numerics;
using Korvendal.Engine;
using Korvendal.Host.MiniGames.Rogue.Actors;

namespace Korvendal.Host.MiniGames.Rogue;

public sealed partial class RogueGameController
{
    private readonly List<long> rangeResult = [];
    private long[] targetKeys = [];
    private RogueGameMonster[] targetMonsters = [];
    private Vector3[] targetPositions = [];
    private float[] targetRadii = [];
    private int targetCount;
    private bool targetsHeld;
    private bool targetsRead;

    /// <summary>
    /// The live monsters with their positions. While the hero's skills run they are read once: every projectile
    /// asks, and no monster moves or leaves before the monsters' own step. At any other time they are read afresh.
    /// </summary>
    private int Targets()
    {
        if (targetsHeld && targetsRead)
            return targetCount;
        targetsRead = true;
        targetCount = monList.Count;
        if (targetKeys.Length < targetCount)
        {
            var size = Math.Max(targetCount, targetKeys.Length * 2);
            targetKeys = new long[size];
            targetMonsters = new RogueGameMonster[size];
            targetPositions = new Vector3[size];
            targetRadii = new float[size];
        }
        var i = 0;
        foreach (var (key, monster) in monList)
        {
            targetKeys[i] = key;
            targetMonsters[i] = monster;
            targetPositions[i] = monster.GetPosition();
            targetRadii[i] = monster.GetRadius();
            i++;
        }
        return targetCount;
    }

    /// <summary>
    /// A monster within the radius: each qualifying monster may be taken at once by a draw that gives every
    /// remaining one the same chance, so skills spread over the crowd instead of all hitting the nearest.
    /// </summary>
    public RogueGameMonster? GetNearMon(Vector3 pos, float nRadius)
    {
        var random = World.Current.Random;
        var n = Targets();
        RogueGameMonster? nearest = null;
        var best = float.MaxValue;
        for (var k = 0; k < n; k++)
        {
            var d = Vector3.Distance(targetPositions[k], pos);
            if (d <= nRadius && (nearest is null || d < best))
            {
                if (random.Range(0, n - k) == 0)
                    return targetMonsters[k];
                nearest = targetMonsters[k];
                best = d;
            }
        }
        return nearest;
    }

    /// <summary>The vector (not normalised) to a monster, near ones far likelier; the hero's forward when none lives.</summary>
    public Vector3 GetNearMonDir(Vector3 pos)
    {
        var n = Targets();
        if (n == 0)
            return playerforward;
        var random = World.Current.Random;
        var nearest = 0;
        var best = float.MaxValue;
        for (var k = 0; k < n; k++)
        {
            var d = Vector3.Distance(targetPositions[k], pos);
            if (d < best)
            {
                nearest = k;
                best = d;
            }
            if (random.Range(0, (int)MathF.Truncate(d) + 2) == 0)
                return targetPositions[k] - pos;
        }
        return targetPositions[nearest] - pos;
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
        var type = (RogueSkillRange)nRangeType;
        if (type is not (RogueSkillRange.eCircle or RogueSkillRange.eRect))
            return rangeResult;
        // Beyond this reach (less the body radius) nothing is in range, so most monsters cost one subtraction.
        var reach = type == RogueSkillRange.eCircle ? tRange.X : MathF.Sqrt(tRange.X * tRange.X + tRange.Y * tRange.Y) / 2;
        // The angle is compared through its cosine, which falls as the angle grows from 0 to 180 degrees: a crowd in
        // range costs a square root a monster instead of three trigonometric calls.
        var widest = Math.Clamp(tRange.Y, 0, 180);
        var cosWidest = MathF.Cos(widest * MathF.PI / 180);
        var sector = tRange.Y >= 0;
        var dirLength = dir.Length();
        var n = Targets();
        for (var k = 0; k < n; k++)
        {
            var toMonster = targetPositions[k] - centre;
            var r = targetRadii[k];
            var limit = reach + r;
            var squared = toMonster.LengthSquared();
            if (squared > limit * limit)
                continue;
            var d = MathF.Sqrt(squared);
            var cos = Cosine(dir, dirLength, toMonster, d);
            bool inside;
            if (type == RogueSkillRange.eCircle)
            {
                inside = d <= tRange.X + r && sector && (widest >= 180 || cos >= cosWidest);
            }
            else
            {
                var sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
                inside = MathF.Abs(sin * (d - r)) <= tRange.X / 2 && MathF.Abs(cos * (d - r)) <= tRange.Y / 2;
            }
            if (inside)
                rangeResult.Add(targetKeys[k]);
        }
        return rangeResult;
    }

    /// <summary>The cosine of the angle between two vectors; 1 when either is zero, so a monster at the centre is in every range.</summary>
    private static float Cosine(Vector3 a, float aLength, Vector3 b, float bLength)
    {
        var lengths = aLength * bLength;
        if (lengths < 1e-12f)
            return 1;
        return Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f);
    }
}
