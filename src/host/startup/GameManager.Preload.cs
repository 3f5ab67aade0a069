using System.Collections;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Host.Core.Texts;
using Korvendal.Host.Resources.Configs;
using Korvendal.Host.Resources.Loading;

namespace Korvendal.Host.Startup;

public sealed partial class GameManager
{
    public const string LoadCommonPrefabAction = "LoadCommonPrefab";
    public const string LoadCommonSpriteAction = "LoadCommonSprite";
    public const string LoadCommonIconAction = "LoadCommonIcon";

    /// <summary>The share of the main bar that the preload fills, spread evenly over its records.</summary>
    public const float PreloadProgressShare = 0.3f;

    /// <summary>
    /// Runs the preload list's jobs interleaved, one step of each per frame from the last to the first, and moves the
    /// main bar by an equal step as each ends. A failed job ends too: one missing asset never holds up start-up.
    /// </summary>
    private IEnumerator ProcessPreLoad(ViewLoader loader)
    {
        loader.loadingText?.Value = Language.TipsPreLoad ?? string.Empty;
        Beacon(RbiState.eStep6);
        var records = DataManager.globalDataProvider.PreLoadInfos;
        var step = records.Count > 0 ? PreloadProgressShare / records.Count : 0f;
        var progress = loader.GetCurrentProgress();

        var jobs = new List<(string Name, IEnumerator Job)>();
        foreach (var record in records)
        {
            IEnumerator? job = record.Action switch
            {
                LoadCommonPrefabAction => LoadCommonPrefab(record.Arg1, record.Arg2),
                LoadCommonSpriteAction => LoadCommonSprite(record.Arg1, record.Arg2),
                LoadCommonIconAction => LoadCommonIcon(record.Arg1),
                _ => null,
            };
            if (job is null)
                Log.Error($"PreLoad Error unknow action {record.Action}");
            else
                jobs.Add((record.Action + record.Arg1, job));
        }
        Beacon(RbiState.eStep7);

        while (jobs.Count > 0)
        {
            for (var i = jobs.Count - 1; i >= 0; i--)
            {
                if (jobs[i].Job.MoveNext())
                    continue;
                jobs.RemoveAt(i);
                progress += step;
                loader.SetProgress(progress);
            }
            yield return null;
        }
        Beacon(RbiState.eStep8);
    }

    private IEnumerator LoadCommonPrefab(string bundle, string name)
    {
        var answered = false;
        resHelper?.AsyncLoadPrefab(bundle, name, objects =>
        {
            answered = true;
            if (!resPrefab.TryGetValue(bundle, out var byName))
                resPrefab[bundle] = byName = new Dictionary<string, EngineObject?[]>(StringComparer.Ordinal);
            byName[name] = objects;
            return true;
        }, (_, _) => answered = true);
        while (!answered && resHelper is not null && ResManager is not null)
            yield return null;
    }

    private IEnumerator LoadCommonSprite(string bundle, string name)
    {
        var answered = false;
        resHelper?.AsyncLoadSprites(bundle, name, sprites =>
        {
            answered = true;
            // The resource manager empties the list it answered with once this returns: the cache keeps a copy.
            if (!resSprite.ContainsKey(bundle))
                resSprite[bundle] = [.. sprites];
            return true;
        }, (_, _) => answered = true);
        while (!answered && resHelper is not null && ResManager is not null)
            yield return null;
    }

    private IEnumerator LoadCommonIcon(string icon)
    {
        var answered = false;
        resHelper?.AsyncLoadIcon(icon, result =>
        {
            answered = true;
            if (result is not Texture texture)
                return false;
            if (!resIcon.TryGetValue(icon, out var held) || !IsUsable(held))
                resIcon[icon] = texture;
            return true;
        });
        while (!answered && resHelper is not null && ResManager is not null)
            yield return null;
    }
}
