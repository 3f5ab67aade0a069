/*
 * Turns rows of the level table into typed numbers and pairs, and keeps one reading for each
 * provider. Current passes the provider in use to Of, which returns the kept reading while the row
 * count is unchanged and otherwise has Read build a new one through Integer and Pair. A reading is
 * not altered once built, so code that stores one keeps its old values after a reload and has to
 * ask again for fresh ones.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Korvendal.Engine;
using Korvendal.Host.Resources.Configs;

namespace Korvendal.Host.Scene.Field;

/// <summary>
/// The idle field's constants from the level table, checked once per table: every actor of a run shares one
/// reading, and a missing or malformed constant is reported once, by name, and then reads as zero.
/// </summary>
public sealed class FieldConstants
{
    /// <summary>
    /// Keys are held weakly and matched by reference, so a reading does not keep its provider alive
    /// and a new provider object gets its own.
    /// </summary>
    private static readonly ConditionalWeakTable<GlobalDataProvider, FieldConstants> s_read = new();

    /// <summary>
    /// Row count of the table when this reading was made; Of compares it with the present count to
    /// decide whether to read again.
    /// </summary>
    private int _rows;

    public int MonsterMoveCheckHeroDistance { get; private init; }
    public int HeroMoveCheckMonsterDistance { get; private init; }
    public int HeroMoveLeftDistance { get; private init; }
    public int HeroMoveRightDistance { get; private init; }
    public Vector2 HeroMoveUpdateDistance { get; private init; }
    public Vector2 HeroMoveUpdatePathTime { get; private init; }
    public int HeroMoveForwardDistance { get; private init; }
    public int HeroMoveBackDistance { get; private init; }
    public Vector2 HeroMoveTopMostSpeed { get; private init; }
    public Vector2 HeroMoveBotMostSpeed { get; private init; }
    public Vector2 HeroMoveUpdateSpeedSpace { get; private init; }
    public Vector2 HeroMoveUpdateSpeedDuration { get; private init; }
    public int CameraMoveSpeed { get; private init; }
    public int CameraAttackDistance { get; private init; }
    public Vector2 MonsterMoveUpdateSpeedSpace { get; private init; }

    /// <summary>The constants of the level table that <see cref="DataManager.globalDataProvider"/> holds now.</summary>
    public static FieldConstants Current => Of(DataManager.globalDataProvider);

    /// <summary>The constants of <paramref name="provider"/>, read again only when its table has changed size since.</summary>
    public static FieldConstants Of(GlobalDataProvider provider)
    {
        // A reading taken while the table was still empty has a count of 0, so it is replaced on
        // the first request after rows arrive.
        if (s_read.TryGetValue(provider, out var known) && known._rows == provider.dicLevelGlobalInfo.Count)
            return known;
        var read = Read(provider);
        s_read.AddOrUpdate(provider, read);
        return read;
    }

    /// <summary>
    /// Fetches the whole set in one go, so a bad constant logs one line per reading and not one per
    /// use.
    /// </summary>
    private static FieldConstants Read(GlobalDataProvider provider) => new()
    {
        _rows = provider.dicLevelGlobalInfo.Count,
        MonsterMoveCheckHeroDistance = Integer(provider, "monsterMoveCheckHeroDistance"),
        HeroMoveCheckMonsterDistance = Integer(provider, "heroMoveCheckMonsterDistance"),
        HeroMoveLeftDistance = Integer(provider, "heroMoveLeftDistance"),
        HeroMoveRightDistance = Integer(provider, "heroMoveRightDistance"),
        HeroMoveUpdateDistance = Pair(provider, "heroMoveUpdateDistance"),
        HeroMoveUpdatePathTime = Pair(provider, "heroMoveUpdatePathTime"),
        HeroMoveForwardDistance = Integer(provider, "heroMoveForwardDistance"),
        HeroMoveBackDistance = Integer(provider, "heroMoveBackDistance"),
        HeroMoveTopMostSpeed = Pair(provider, "heroMoveTopMostSpeed"),
        HeroMoveBotMostSpeed = Pair(provider, "heroMoveBotMostSpeed"),
        HeroMoveUpdateSpeedSpace = Pair(provider, "heroMoveUpdateSpeedSpace"),
        HeroMoveUpdateSpeedDuration = Pair(provider, "heroMoveUpdateSpeedDuration"),
        CameraMoveSpeed = Integer(provider, "cameraMoveSpeed"),
        CameraAttackDistance = Integer(provider, "cameraAttackDistance"),
        MonsterMoveUpdateSpeedSpace = Pair(provider, "monsterMoveUpdateSpeedSpace"),
    };

    private static int Integer(GlobalDataProvider provider, string name)
    {
        // An absent row logs and gives 0, which callers cannot tell from a row that really holds
        // 0.
        if (provider.GetLevelGlobalInfo(name) is { } info)
            return info.IntegerValue;
        Missing(name);
        return 0;
    }

    /// <summary>A pair is written "a_b"; empty pieces are dropped, so "a__b" and "_a_b" read the same.</summary>
    private static Vector2 Pair(GlobalDataProvider provider, string name)
    {
        if (provider.GetLevelGlobalInfo(name) is not { } info)
        {
            Missing(name);
            return Vector2.Zero;
        }
        var pieces = info.StringValue.Split('_', StringSplitOptions.RemoveEmptyEntries);
        // The invariant culture keeps the point as decimal mark on any machine. "1.5_3" gives
        // (1.5, 3) and pieces after the second are ignored, while "4" has too few pieces and
        // "NaN_2" fails the finite check, so both log and give zero.
        if (pieces.Length >= 2
            && float.TryParse(pieces[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var first)
            && float.TryParse(pieces[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var second)
            && float.IsFinite(first) && float.IsFinite(second))
            return new Vector2(first, second);
        Log.Error($"Field constant \"{name}\" in {GlobalDataProvider.LevelGlobalTable} should be two numbers joined by \"_\", not \"{info.StringValue}\".");
        return Vector2.Zero;
    }

    private static void Missing(string name) =>
        Log.Error($"Field constant \"{name}\" is missing from {GlobalDataProvider.LevelGlobalTable}.");
}
