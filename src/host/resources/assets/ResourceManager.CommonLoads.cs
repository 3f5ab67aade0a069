/*
 * Gives scripts and host code their entry points for untyped, atlas, icon, sound and built-in
 * loads. The overloads only fill in parameters: atlas loads go through Atlas, untyped ones through
 * Common, and raw files straight to the five-argument LoaFile, each ending in StartRoutine. The
 * result goes to a script function or to a host action, with null passed for the other. The Sync
 * names pass true for sync, the Priority names pass the caller's priority, and the rest use false
 * and 0.
 */
using Korvendal.Engine;
using Korvendal.Lua.Runtime;
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Resources.Assets;

/// <remarks>
/// The untyped and atlas loads, their synchronous variants (which open a bundle lying on disk at once), the raw-file
/// loads of icons and sounds, and loads from the built-in resources.
/// </remarks>
public sealed partial class ResourceManager
{
    /// <summary>
    /// The single name is wrapped as it stands: a null here would give a list holding null, not the
    /// null list that OneName makes for the untyped loads.
    /// </summary>
    public void LoadAtlasPrefab(string abName, string assetName, LuaFunction? func) => Atlas(abName, [assetName], null, func, 0, false);

    public void LoadAtlasPrefab(string abName, string[]? assetNames, LuaFunction? func) => Atlas(abName, assetNames, null, func, 0, false);

    /// <summary>
    /// The list itself may be null, so the action must check it before walking it.
    /// </summary>
    public void LoadAtlasPrefab(string abName, string assetName, Action<List<EngineObject>?> action) => Atlas(abName, [assetName], action, null, 0, false);

    public void LoadAtlasPrefab(string abName, string[]? assetNames, Action<List<EngineObject>?> action) => Atlas(abName, assetNames, action, null, 0, false);

    /// <summary>
    /// The priority is handed on unchanged; the overloads without one behave as if 0 were given.
    /// </summary>
    public void LoadAtlasPrefabPriority(string abName, string assetName, LuaFunction? func, int priority) => Atlas(abName, [assetName], null, func, priority, false);

    public void LoadAtlasPrefabPriority(string abName, string[]? assetNames, LuaFunction? func, int priority) => Atlas(abName, assetNames, null, func, priority, false);

    /// <summary>
    /// Even the synchronous variant returns nothing: the objects still come only through the
    /// function.
    /// </summary>
    public void LoadAtlasPrefabSync(string abName, string assetName, LuaFunction? func) => Atlas(abName, [assetName], null, func, 0, true);

    public void LoadAtlasPrefabSync(string abName, string[]? assetNames, LuaFunction? func) => Atlas(abName, assetNames, null, func, 0, true);

    public void LoadAtlasPrefabSync(string abName, string assetName, Action<List<EngineObject>?> action) => Atlas(abName, [assetName], action, null, 0, true);

    public void LoadAtlasPrefabSync(string abName, string[]? assetNames, Action<List<EngineObject>?> action) => Atlas(abName, assetNames, action, null, 0, true);

    public void LoadAtlasPrefabSyncPriority(string abName, string assetName, LuaFunction? func, int priority) => Atlas(abName, [assetName], null, func, priority, true);

    public void LoadAtlasPrefabSyncPriority(string abName, string[]? assetNames, LuaFunction? func, int priority) => Atlas(abName, assetNames, null, func, priority, true);

    /// <summary>
    /// A null name becomes a null list through OneName, so it is treated like a call without names;
    /// "icon" becomes a list of one.
    /// </summary>
    public void LoadAssetCommonAsync(string abName, string? assetName, LuaFunction? func) => Common(abName, OneName(assetName), null, func, 0, false);

    /// <summary>
    /// The list is passed on as it is, null included. A bare null literal as second argument would
    /// fit both this overload and the single-name one, so it needs a cast.
    /// </summary>
    public void LoadAssetCommonAsync(string abName, string[]? assetNames, LuaFunction? func) => Common(abName, assetNames, null, func, 0, false);

    /// <summary>
    /// Both the array and its elements may be null, so the action has to check each object as well
    /// as the array.
    /// </summary>
    public void LoadAssetCommonAsync(string abName, string? assetName, Action<EngineObject?[]?> action) => Common(abName, OneName(assetName), action, null, 0, false);

    public void LoadAssetCommonAsync(string abName, string[]? assetNames, Action<EngineObject?[]?> action) => Common(abName, assetNames, action, null, 0, false);

    public void LoadAssetCommonAsyncPriority(string abName, string? assetName, LuaFunction? func, int priority) => Common(abName, OneName(assetName), null, func, priority, false);

    public void LoadAssetCommonAsyncPriority(string abName, string[]? assetNames, LuaFunction? func, int priority) => Common(abName, assetNames, null, func, priority, false);

    /// <summary>
    /// Differs from LoadAssetCommonAsync only in the last argument, which reaches LoadAssetCommon
    /// as its sync flag.
    /// </summary>
    public void LoadAssetCommonSync(string abName, string? assetName, LuaFunction? func) => Common(abName, OneName(assetName), null, func, 0, true);

    public void LoadAssetCommonSync(string abName, string[]? assetNames, LuaFunction? func) => Common(abName, assetNames, null, func, 0, true);

    public void LoadAssetCommonSync(string abName, string? assetName, Action<EngineObject?[]?> action) => Common(abName, OneName(assetName), action, null, 0, true);

    public void LoadAssetCommonSync(string abName, string[]? assetNames, Action<EngineObject?[]?> action) => Common(abName, assetNames, action, null, 0, true);

    public void LoadAssetCommonSyncPriority(string abName, string? assetName, LuaFunction? func, int priority) => Common(abName, OneName(assetName), null, func, priority, true);

    public void LoadAssetCommonSyncPriority(string abName, string[]? assetNames, LuaFunction? func, int priority) => Common(abName, assetNames, null, func, priority, true);

    /// <summary>A texture file (an icon), from the icon cache when it holds it.</summary>
    public void LoadIcon(string path, LuaFunction? func) => StartRoutine(LoaFile(path, ResourceType.Texture, null, func, 0));

    /// <summary>
    /// The host counterpart of the script overload: the action takes the place of the function, and
    /// the object it receives may be null.
    /// </summary>
    public void LoadIcon(string path, Action<EngineObject?> action) => StartRoutine(LoaFile(path, ResourceType.Texture, action, null, 0));

    public void LoadIconPriority(string path, LuaFunction? func, int priority) => StartRoutine(LoaFile(path, ResourceType.Texture, null, func, priority));

    public void LoadIconPriority(string path, Action<EngineObject?> action, int priority) => StartRoutine(LoaFile(path, ResourceType.Texture, action, null, priority));

    /// <summary>A sound file: WAV when <paramref name="isWav"/>, else Ogg Vorbis.</summary>
    public void LoadAudio(string path, bool isWav, LuaFunction? func) => StartRoutine(LoaFile(path, SoundType(isWav), null, func, 0));

    /// <summary>
    /// The caller's flag alone picks the decoder type; see SoundType.
    /// </summary>
    public void LoadAudio(string path, bool isWav, Action<EngineObject?> action) => StartRoutine(LoaFile(path, SoundType(isWav), action, null, 0));

    public void LoadAudioPriority(string path, bool isWav, LuaFunction? func, int priority) => StartRoutine(LoaFile(path, SoundType(isWav), null, func, priority));

    public void LoadAudioPriority(string path, bool isWav, Action<EngineObject?> action, int priority) => StartRoutine(LoaFile(path, SoundType(isWav), action, null, priority));

    /// <summary>The raw-file load behind the icon and sound loads, for host callers that name the type themselves.</summary>
    public void LoaFile(string path, ResourceType type, Action<EngineObject?>? action, int priority) => StartRoutine(LoaFile(path, type, action, null, priority));

    /// <summary>An asset of the application's built-in resources; nothing starts without a script function.</summary>
    public void LoadRes(string path, LuaFunction? func)
    {
        // The function is the only receiver of the result, so without one there is nothing to load
        // for. The other loads here have no such check and start their routine even when the
        // receiver is null.
        if (func is not null)
            StartRoutine(LoadBuiltin(path, func));
    }

    /// <summary>
    /// The one way into LoadAtlas for the atlas overloads. The action comes before the function in
    /// the argument order, and callers fill one and pass null for the other, so keep that order
    /// when adding an overload.
    /// </summary>
    private void Atlas(string abName, string[]? assetNames, Action<List<EngineObject>?>? action, LuaFunction? func, int priority, bool sync) =>
        StartRoutine(LoadAtlas(abName, assetNames, action, func, priority, sync));

    // A script's nil for the one name asks for no name in particular: the whole bundle, as an empty name list does.
    private static string[]? OneName(string? assetName) => assetName is null ? null : [assetName];

    /// <summary>
    /// The same funnel for the untyped loads, leading to LoadAssetCommon; its action takes an array
    /// where the atlas one takes a list.
    /// </summary>
    private void Common(string abName, string[]? assetNames, Action<EngineObject?[]?>? action, LuaFunction? func, int priority, bool sync) =>
        StartRoutine(LoadAssetCommon(abName, assetNames, action, func, priority, sync));

    /// <summary>
    /// The path's extension is not looked at: "click.wav" with isWav false is requested as Ogg
    /// Vorbis.
    /// </summary>
    private static ResourceType SoundType(bool isWav) => isWav ? ResourceType.AudioClipWAV : ResourceType.AudioClipOGG;
}
