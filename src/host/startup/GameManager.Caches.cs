using Korvendal.Engine;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Lua.Runtime;
using OrvaneExtend.DLL;

namespace Korvendal.Host.Startup;

public sealed partial class GameManager
{
    private readonly Dictionary<string, List<EngineObject>> resSprite = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, EngineObject?[]>> resPrefab = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> resIcon = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Shader> shaders = new(StringComparer.Ordinal);
    private LuaFunction? getShaderFunc;
    private LuaFunction? getPrefabFunc;

    private static long memSize;
    private static Thread? thread;
    private static readonly Lock s_memoryLock = new();

    /// <summary>The first object preloaded for the bundle and asset name; null when none is cached.</summary>
    public EngineObject? GetPrefabObject(string sAssetBundle, string name) =>
        resPrefab.TryGetValue(sAssetBundle, out var byName) && byName.TryGetValue(name, out var objects) && objects.Length > 0 ? objects[0] : null;

    /// <summary>The sprites preloaded for the bundle, the cache's own list; null when none are cached.</summary>
    public List<EngineObject>? GetSpriteList(string sAssetBundle) => resSprite.GetValueOrDefault(sAssetBundle);

    /// <summary>The preloaded sprite of that exact name in the bundle's list; null when there is none.</summary>
    public Sprite? GetSprite(string sAssetBundle, string name)
    {
        if (!resSprite.TryGetValue(sAssetBundle, out var sprites))
            return null;
        foreach (var sprite in sprites)
        {
            if (sprite is Sprite { IsAlive: true } found && string.Equals(found.Name, name, StringComparison.Ordinal))
                return found;
        }
        return null;
    }

    /// <summary>The preloaded icon of that name; null when there is none or it was destroyed.</summary>
    public Texture? GetTexture(string sAssetBundle) => resIcon.TryGetValue(sAssetBundle, out var texture) && IsUsable(texture) ? texture : null;

    /// <summary>Sets the scripts' shader lookup; the one it replaces is released.</summary>
    public void SetShaderCallBack(LuaFunction? func)
    {
        if (!ReferenceEquals(getShaderFunc, func))
            getShaderFunc?.Dispose();
        getShaderFunc = func;
    }

    /// <summary>Sets the scripts' template lookup; the one it replaces is released.</summary>
    public void SetPrefabCallBack(LuaFunction? func)
    {
        if (!ReferenceEquals(getPrefabFunc, func))
            getPrefabFunc?.Dispose();
        getPrefabFunc = func;
    }

    /// <summary>A shader by path: the one handed out before, else the scripts' lookup's answer, kept when it is a live shader.</summary>
    public Shader? GetLuaShader(string path)
    {
        if (shaders.TryGetValue(path, out var known))
            return known;
        if (getShaderFunc is null)
            return null;
        var found = getShaderFunc.Invoke<string, Shader>(path);
        if (IsUsable(found))
            shaders[path] = found!;
        return found;
    }

    /// <summary>The scripts' template lookup's answer for the bundle and name; nothing is cached.</summary>
    public Template? GetLuaPrefab(string sAssetBundle, string name) => getPrefabFunc?.Invoke<string, string, Template>(sAssetBundle, name);

    /// <summary>Pooling of template instances is left to the scripts.</summary>
    public void PutPrefabObject(string sAssetBundle, string name, SceneObject obj, int limit) { }

    /// <summary>
    /// The process's memory use in kilobytes, as last sampled; the first call starts the sampler, which reads it every
    /// five seconds for the rest of the process, so the first answer may still be 0.
    /// </summary>
    public long GetMemSize()
    {
        lock (s_memoryLock)
        {
            if (thread is null)
            {
                thread = new Thread(SampleMemory) { IsBackground = true, Name = "memory sampler" };
                thread.Start();
            }
        }
        return Interlocked.Read(ref memSize);
    }

    private static void SampleMemory()
    {
        while (true)
        {
            Interlocked.Exchange(ref memSize, Easy.GetCurrentMemUsageKB());
            Thread.Sleep(5000);
        }
    }

    /// <summary>
    /// The rich-text labels' asset loader: "bundle,name,…" names a preloaded sprite; a path with fewer than two commas
    /// names nothing. The type is not used.
    /// </summary>
    public EngineObject? AssetDelegate(string assetPath, Type? type) =>
        GetAssetInfo(assetPath, out var bundle, out var name) ? GetSprite(bundle, name) : null;

    /// <summary>Splits an inline asset path into its bundle (before the first comma) and asset name (up to the second).</summary>
    private static bool GetAssetInfo(string assetPath, out string bundle, out string name)
    {
        bundle = name = string.Empty;
        var first = assetPath.IndexOf(',');
        var second = first < 0 ? -1 : assetPath.IndexOf(',', first + 1);
        if (second < 0)
            return false;
        bundle = assetPath[..first];
        name = assetPath[(first + 1)..second];
        return true;
    }
}
