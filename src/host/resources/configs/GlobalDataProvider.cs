/*
 * Fills two lists and one dictionary from CSV tables through DataManager, in one call to Load. A
 * table for which GetCSVLoader gives null is skipped, so its collection stays as it was and
 * lookups must cope with missing entries. The lists only grow, so a second Load would append their
 * rows again.
 */
using OrvaneExtend.DLL;

namespace Korvendal.Host.Resources.Configs;

/// <summary>The three tables the host itself reads at start-up: the preload list, the download list and the idle field's named constants.</summary>
public sealed class GlobalDataProvider : IBaseProvider
{
    public const string PreloadTable = "configs/dudav_preload.csv";
    public const string DownloadTable = "configs/dudav_DownloadInfo/DownloadInfo_Android.csv";
    public const string LevelGlobalTable = "configs/dudav_level/level_global.csv";

    public List<PreLoadInfo> PreLoadInfos = [];
    public Dictionary<string, GlobalInfo> dicLevelGlobalInfo = new(StringComparer.Ordinal);
    public List<string> DownloadInfos = [];

    public void Load()
    {
        if (DataManager.GetCSVLoader(PreloadTable, false, true) is { } preload)
        {
            var factory = CSVDocument.CSVDataReader<PreLoadInfo>.Build(preload);
            for (var row = 0; row < preload.RowCount; row++)
                PreLoadInfos.Add(factory.Parse(preload, row));
        }
        // Only the MD5 column is kept; without that column the table adds nothing.
        if (DataManager.GetCSVLoader(DownloadTable, false, true) is { } downloads && downloads.GetColumn("MD5") is { } md5)
        {
            for (var row = 0; row < downloads.RowCount; row++)
                DownloadInfos.Add(md5.GetString(row));
        }
        if (DataManager.GetCSVLoader(LevelGlobalTable, false, true) is { } globals)
        {
            var factory = CSVDocument.CSVDataReader<GlobalInfo>.Build(globals);
            for (var row = 0; row < globals.RowCount; row++)
            {
                var info = factory.Parse(globals, row);
                // The first row of a name wins; a later duplicate is ignored.
                dicLevelGlobalInfo.TryAdd(info.Name, info);
            }
        }
    }

    public void Build() { }

    /// <summary>
    /// Gives null for a name that no loaded row had.
    /// </summary>
    public GlobalInfo? GetLevelGlobalInfo(string sName) => dicLevelGlobalInfo.GetValueOrDefault(sName);
}
