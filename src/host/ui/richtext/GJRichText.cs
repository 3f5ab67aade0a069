using Korvendal.Engine;
using Korvendal.Host.Startup;
using TextFont = Korvendal.Engine.Text.Font;

namespace Korvendal.Host.UI.RichText;

/// <summary>
/// The rich-text label that scripts make and drive. What its loader returns is cached per class and counted per
/// label that uses it: a label that finds an asset in the cache is a user of it as much as the label that loaded
/// it, so no label's re-parse or destruction takes away what another still shows. <see cref="releaseDelegate"/>
/// hears of a path once per loader call made for it, when its last user lets go.
/// </summary>
public class GJRichText : RichTextLabel
{
    public static string emotePngPathFormat = "Assets/GJRichText/Atlas/i{0}.png";
    public static string animEmotePrefabPathFormat = "Assets/GJRichText/Prefabs/i{0}.prefab";
    public static TextFont? m_Font;
    public static QelDelegateUtil.AssetDelegate? assetDelegate;
    public static QelDelegateUtil.AssetDelegate? releaseDelegate;

    /// <summary>Kept for scripts that set it; this engine always plays, so asset objects always go at the end of the frame.</summary>
    public static bool editorMode = true;

    public static readonly Dictionary<string, AssetRefData> m_dictCache = [];
    public static bool cacheSprite = true;

    private static readonly RichTextPools s_pools = new();

    /// <summary>The paths this label holds: each one is a use of a cache entry, or one loader call when the cache is off.</summary>
    public List<string> m_AssetPathList = [];

    // Beside each held path, the cache entry whose use it counts (none for a load made with the cache off). Holding
    // the entry itself keeps the count right after the cache is cleared and the path is loaded again into a new one.
    private readonly List<AssetRefData?> _heldEntries = [];

    protected override TextFont? ClassFont { get => m_Font; set => m_Font = value; }

    protected internal override RichTextPools Pools => s_pools;

    protected override string EmotePngFormat => emotePngPathFormat;

    protected override string AnimEmotePrefabFormat => animEmotePrefabPathFormat;

    /// <summary>Fills the class's piece pools, so that the first labels lay out without making pieces.</summary>
    public static void Init() => s_pools.Init();

    public static EngineObject? GetCacheSprite(string path) =>
        path is not null && m_dictCache.TryGetValue(path, out var entry) ? entry.obj : null;

    /// <summary>Puts an object into the cache for a path without counting a user.</summary>
    public static void AddCacheSprite(string path, EngineObject? obj)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!m_dictCache.TryGetValue(path, out var entry))
            m_dictCache[path] = entry = new AssetRefData { assetPath = path };
        entry.obj = obj;
    }

    /// <summary>Forgets every cached object; labels that still hold one stay its users, and its last user releases it.</summary>
    public static void ClearCacheSprite() => m_dictCache.Clear();

    protected override RichTextParser CreateParser() => new GJRichTextParse();

    public override EngineObject? LoadAsset(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        EngineObject? result = null;
        if (cacheSprite && m_dictCache.TryGetValue(path, out var cached) && cached.obj is { IsAlive: true } hit)
        {
            cached.nRef++;
            Hold(path, cached);
            return hit;
        }
        if (assetDelegate is { } loader)
        {
            result = loader(path, type);
            AssetRefData? entry = null;
            if (cacheSprite)
            {
                if (!m_dictCache.TryGetValue(path, out entry))
                    m_dictCache[path] = entry = new AssetRefData { assetPath = path };
                if (result is not null)
                    entry.obj = result;
                entry.nRef++;
                entry.loaderCalls++;
            }
            Hold(path, entry);
        }
        if (result is null)
            Log.Error("===============GJRichText.LoadAsset asset not exit!!! 资源不存在！！！：" + path);
        return result;
    }

    /// <summary>Ends this label's use of every path it holds; the last user of a cached path has it released.</summary>
    protected override void ReleaseLoadedAssets()
    {
        for (var i = 0; i < m_AssetPathList.Count; i++)
        {
            var path = m_AssetPathList[i];
            if ((i < _heldEntries.Count ? _heldEntries[i] : null) is not { } entry)
            {
                releaseDelegate?.Invoke(path, null);
                continue;
            }
            entry.nRef--;
            if (entry.nRef > 0)
                continue;
            if (m_dictCache.TryGetValue(path, out var current) && current == entry)
                m_dictCache.Remove(path);
            var calls = entry.loaderCalls;
            entry.loaderCalls = 0;
            entry.Release();
            for (var k = 0; k < calls; k++)
                releaseDelegate?.Invoke(path, null);
        }
        m_AssetPathList.Clear();
        _heldEntries.Clear();
    }

    private void Hold(string path, AssetRefData? entry)
    {
        m_AssetPathList.Add(path);
        _heldEntries.Add(entry);
    }
}
