using Korvendal.Engine;
using Korvendal.Host.MiniGames.Rogue;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Native.Support;

namespace Korvendal.Host.Tests.MiniGames.Rogue;

/// <summary>The sample game's arena tables, read from the checkout as the packages would serve them.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class SampleArenaTablesTests
{
    [Fact]
    public void The_sample_tables_load_cleanly_hold_together_for_three_levels_and_use_every_kind_of_skill() => Isolated.Run(SampleTables);

    private static void SampleTables()
    {
        var configs = Path.Combine(Checkout(), "sample", "configs");
        var entries = new[] { "dudav_RogueGame", "dudav_hero", "dudav_effect" }
            .SelectMany(folder => Directory.GetFiles(Path.Combine(configs, folder)))
            .Select(file => (Path.GetRelativePath(configs, file).Replace('\\', '/'), File.ReadAllText(file)))
            .ToArray();
        using var folders = new ResourceFolders();
        folders.Publish(("configs", TestZips.Zip(entries)));
        using var log = new LogRecorder();

        var provider = new RogueGameDataProvider();
        provider.Load();

        Assert.Empty(log.Messages(LogType.Error));
        foreach (var level in (uint[])[1, 2, 3])
            Assert.Empty(RogueGameDataCheck.Check(provider, level));

        var steps = provider.skillInfos.dicDatas.Values
            .SelectMany(skill => skill.Levels.dicDatas.Values)
            .SelectMany(level => level.Infos.dicDatas.Values)
            .ToList();
        Assert.True(provider.skillInfos.dicDatas.Count >= 6);
        Assert.All(provider.skillInfos.dicDatas.Values, skill => Assert.True(skill.Levels.Count - 1 >= 3));
        Assert.Equal([0, 1], steps.Select(s => s.nBornType == 0 ? 0 : 1).Distinct().Order());
        Assert.Equal([0, 1, 2, 3], steps.Select(s => (int)s.nMoveType).Distinct().Order());
        Assert.Equal([0, 1], steps.Select(s => s.nRangeType).Distinct().Order());
        Assert.Equal([0, 1], steps.Select(s => s.nAttackType).Distinct().Order());
        Assert.Contains(steps, s => s.nIconId != 0);
        Assert.Contains(steps, s => s.nIconId == 0 && s.nEffectId != 0);

        var rounds = provider.monInfos.dicDatas.Values.SelectMany(logic => logic.Infos.dicDatas.Values).Where(r => r.nMosterId != 0).ToList();
        Assert.True(rounds.Select(r => r.nMosterId).Distinct().Count() >= 3);
        Assert.Contains(rounds, r => r.nTrackType != 0);
        Assert.Contains(rounds, r => r.bBoss);
    }

    private static string Checkout()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Korvendal.sln")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("No checkout with Korvendal.sln above " + AppContext.BaseDirectory);
    }
}
