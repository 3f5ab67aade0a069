/*
 * Runs the timed pass that decides whether an actor attacks, marches or stops. CheckFieldMonster
 * is the entry: a hero goes straight to GetFieldMonster, while a monster keeps a valid target or
 * first asks the cheaper FindFieldMonster whether a full pick is worthwhile. GetFieldMonster keeps
 * its working values in fields, reset on each new pick. Range tests use squared distances, whereas
 * sort keys are plain z positions shifted by mAttackDistance.
 */
using Korvendal.Host.Core;

namespace Korvendal.Host.Scene.Actors;

// Target search: the other side's candidates in range, sorted by distance, and the one chosen reported to the scripts.
public partial class ActorEx
{
    public void CheckFieldMonster()
    {
        var now = World.Clock.UnscaledTime;
        if (now < mFindMonsterTime)
            return;
        mFindMonsterTime = now + mFrameFixedTimeThree;

        if (IsHero())
        {
            var found = GetFieldMonster();
            // GetFieldMonster returns the current target while it is valid, so a difference means
            // the old one was lost or none was held; clearing the cooldown lets a new target be
            // struck without waiting.
            if (!ReferenceEquals(found, mFieldMonsterTarget) && mAttackCD != 0)
                mAttackCD = 0;
            mFieldMonsterTarget = found;
        }
        else
        {
            if (IsValidTarget(mFieldMonsterTarget))
            {
                DoFieldMoveAttack();
                return;
            }
            if (!FindFieldMonster(out var gap))
            {
                StopFieldAttack();
                return;
            }
            // Both values are squared: a range of 25 (5 units) gives a reach of 50, about 7 units,
            // and 100 gives 120, about 11.
            var reach = mAttackDistance > 36 ? mAttackDistance * 1.2f : mAttackDistance * 2;
            if (gap > reach)
            {
                DoFieldMonsterMoveAttack();
                return;
            }
            mFieldMonsterTarget = GetFieldMonster();
        }

        if (mFieldMonsterTarget is not null)
            DoFieldMoveAttack();
        else
            StopFieldAttack();
    }

    /// <summary>
    /// The quick test of whether anyone on the other side is near along the lane: the gap is the squared z
    /// difference alone, and 0 for anyone already level or past.
    /// </summary>
    public bool FindFieldMonster(out float gap)
    {
        var monster = IsMonster();
        // The gap starts at the search limit, so only someone strictly closer counts, and a false
        // result leaves the limit in it.
        gap = monster ? mCheckMonsterAttackDistance : mCheckHeroAttackDistance;
        var found = false;
        if (OtherSide() is not { } others)
            return found;
        var z = Transform.Position.Z;
        foreach (var other in others)
        {
            if (other.mCurState == SceneObjStateEx.Dead || other.mIsDestory)
                continue;
            var oz = other.Transform.Position.Z;
            // Monsters march toward lower z, so a hero at an equal or higher z is level or past,
            // and no smaller gap is possible.
            if (monster ? oz >= z : oz <= z)
            {
                gap = 0;
                return true;
            }
            BrimomathEx.v2Sub(0, oz, 0, z, out var dx, out var dz);
            var d = (float)BrimomathEx.v2Length(dx, dz, false);
            if (d < gap)
            {
                gap = d;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Picks the target: the one nearest along the lane, preferring among nearly equal ones one nobody has picked yet.</summary>
    public ActorEx? GetFieldMonster()
    {
        if (IsValidTarget(mFieldMonsterTarget))
            return mFieldMonsterTarget;
        var hero = IsHero();
        var list = OtherSide();
        checkDistance = hero ? mCheckHeroAttackDistance : mCheckMonsterAttackDistance;
        mListFieldMonster.Clear();
        if (list is null)
            return null;

        var position = Transform.Position;
        ActorEx? best = null;
        foreach (var other in list)
        {
            if (other.mCurState == SceneObjStateEx.Dead || other.mIsDestory)
                continue;
            var p = other.Transform.Position;
            // Anyone level or past is a candidate at any distance; those still ahead must lie
            // within checkDistance, measured over x and z.
            var candidate = hero ? p.Z <= position.Z : p.Z >= position.Z;
            if (!candidate)
            {
                BrimomathEx.v2Sub(p, position, out var dx, out var dz);
                candidate = BrimomathEx.v2Length(dx, dz, false) <= checkDistance;
            }
            if (!candidate)
                continue;
            var key = hero ? p.Z - mAttackDistance : p.Z + mAttackDistance;
            if (best is null || (hero ? key < min_attack_distance : key > min_attack_distance))
            {
                best = other;
                min_attack_distance = key;
            }
            mListFieldMonster.Add(new TempFieldMonster(other, key));
        }
        if (best is null)
            return null;

        SortCandidates(hero);
        var choice = best;
        foreach (var entry in mListFieldMonster)
        {
            // Hero keys 10, 11 and 14 are sorted to 14, 11, 10: 14 is outside the 2.5 band, then
            // 11 is taken if unselected, else 10. When the whole band is selected already, choice
            // stays at best.
            var within = hero ? entry.distance - min_attack_distance <= 2.5f : min_attack_distance - entry.distance <= 2.5f;
            if (within && !entry.actor.mIsFieldSelect)
            {
                choice = entry.actor;
                break;
            }
        }
        choice.mIsFieldSelect = true;
        // The callback runs before the caller stores the result, so mFieldMonsterTarget still
        // holds its previous value here.
        mCallBack?.Run(4, choice.mObjId);
        return choice;
    }

    private List<ActorEx>? OtherSide()
    {
        if (mFieldEx is not { IsAlive: true } field)
            return null;
        return IsHero() ? field.mMonsterActorList : field.mHeroActorList;
    }

    private static bool IsValidTarget(ActorEx? target) =>
        target is { IsAlive: true, mIsDestory: false, mIsExplore: true } && target.mCurState != SceneObjStateEx.Dead;

    /// <summary>A stable insertion sort in place: equal keys keep their list order, and nothing is allocated.</summary>
    private void SortCandidates(bool largestFirst)
    {
        var list = mListFieldMonster;
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            // The strict comparison stops at an equal key, which keeps the sort stable.
            while (j >= 0 && (largestFirst ? list[j].distance < item.distance : list[j].distance > item.distance))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
