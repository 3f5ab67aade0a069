/*
 * Turns typed asset requests into calls of Typed, which starts LoadAsset as a routine; results
 * come back only through the host callback or script function handed in, since the loads return
 * nothing. The overloads of one asset kind differ in whether they take one name or an array, a
 * script function or a host callback, and priority 0 or the caller's. A single name usually passes
 * through One, while an array goes on as it is. No state is kept here, but the bundle references a
 * load raises have to be given back through UnloadAssetBundle with the same path.
 */
using Korvendal.Engine;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Audio;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Engine.Text;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Resources.Assets;

/// <remarks>
/// The typed loads: assets of one type from a bundle by name. An absent single name asks for every asset of the type;
/// the members with "Priority" pass their priority to the loader, the others 0. Each starts a routine and returns.
/// </remarks>
public sealed partial class ResourceManager
{
    /// <summary>
    /// The type asked for is Template, whatever the method is called. Since a string and a string[]
    /// overload stand side by side, a bare null for the name is ambiguous in C#; cast it to string
    /// to ask for every Template of the bundle.
    /// </summary>
    public void LoadPrefab(string abName, string? assetName, LuaFunction? func) => Typed(typeof(Template), abName, One(assetName), null, func, 0);

    /// <summary>
    /// The array skips One, so an empty list stays an empty array and does not become the null that
    /// means every asset. The array itself is handed on, not a copy, so leave it unchanged until
    /// the load has answered.
    /// </summary>
    public void LoadPrefab(string abName, string[] assetNames, LuaFunction? func) => Typed(typeof(Template), abName, assetNames, null, func, 0);

    /// <summary>
    /// The host callback takes the fourth place of Typed and the script function stays null. The
    /// callback's type allows a null array as well as null elements, so check both before using a
    /// result.
    /// </summary>
    public void LoadPrefab(string abName, string? assetName, Action<EngineObject?[]?> action) => Typed(typeof(Template), abName, One(assetName), action, null, 0);

    public void LoadPrefab(string abName, string[] assetNames, Action<EngineObject?[]?> action) => Typed(typeof(Template), abName, assetNames, action, null, 0);

    /// <summary>
    /// Under this name a priority goes with a script function only; host code that needs both a
    /// callback and a priority calls LoadObject with Template as the type argument.
    /// </summary>
    public void LoadPrefabPriority(string abName, string? assetName, LuaFunction? func, int priority) => Typed(typeof(Template), abName, One(assetName), null, func, priority);

    public void LoadPrefabPriority(string abName, string[] assetNames, LuaFunction? func, int priority) => Typed(typeof(Template), abName, assetNames, null, func, priority);

    /// <summary>
    /// A null func is accepted, and the routine is started all the same.
    /// </summary>
    public void LoadFont(string abName, string? assetName, LuaFunction? func) => Typed(typeof(Font), abName, One(assetName), null, func, 0);

    public void LoadFont(string abName, string[] assetNames, LuaFunction? func) => Typed(typeof(Font), abName, assetNames, null, func, 0);

    public void LoadFont(string abName, string? assetName, Action<EngineObject?[]?> action) => Typed(typeof(Font), abName, One(assetName), action, null, 0);

    public void LoadFont(string abName, string[] assetNames, Action<EngineObject?[]?> action) => Typed(typeof(Font), abName, assetNames, action, null, 0);

    public void LoadFontPriority(string abName, string? assetName, LuaFunction? func, int priority) => Typed(typeof(Font), abName, One(assetName), null, func, priority);

    public void LoadFontPriority(string abName, string[] assetNames, LuaFunction? func, int priority) => Typed(typeof(Font), abName, assetNames, null, func, priority);

    /// <summary>
    /// Asks for AnimationClip assets: One turns "walk" into ["walk"] and leaves null as null, so
    /// the same call serves one clip or all clips of the bundle.
    /// </summary>
    public void LoadAnima(string abName, string? assetName, LuaFunction? func) => Typed(typeof(AnimationClip), abName, One(assetName), null, func, 0);

    public void LoadAnima(string abName, string[] assetNames, LuaFunction? func) => Typed(typeof(AnimationClip), abName, assetNames, null, func, 0);

    public void LoadAnima(string abName, string? assetName, Action<EngineObject?[]?> action) => Typed(typeof(AnimationClip), abName, One(assetName), action, null, 0);

    public void LoadAnima(string abName, string[] assetNames, Action<EngineObject?[]?> action) => Typed(typeof(AnimationClip), abName, assetNames, action, null, 0);

    public void LoadAnimaPriority(string abName, string? assetName, LuaFunction? func, int priority) => Typed(typeof(AnimationClip), abName, One(assetName), null, func, priority);

    public void LoadAnimaPriority(string abName, string[] assetNames, LuaFunction? func, int priority) => Typed(typeof(AnimationClip), abName, assetNames, null, func, priority);

    public void LoadTexture(string abName, string? assetName, LuaFunction? func) => Typed(typeof(Texture2D), abName, One(assetName), null, func, 0);

    public void LoadTexture(string abName, string[] assetNames, LuaFunction? func) => Typed(typeof(Texture2D), abName, assetNames, null, func, 0);

    public void LoadTexture(string abName, string? assetName, Action<EngineObject?[]?> action) => Typed(typeof(Texture2D), abName, One(assetName), action, null, 0);

    public void LoadTexture(string abName, string[] assetNames, Action<EngineObject?[]?> action) => Typed(typeof(Texture2D), abName, assetNames, action, null, 0);

    /// <summary>
    /// The priority is handed on as given, with no range check here. Passing 0 makes the same call
    /// as LoadTexture.
    /// </summary>
    public void LoadTexturePriority(string abName, string? assetName, LuaFunction? func, int priority) => Typed(typeof(Texture2D), abName, One(assetName), null, func, priority);

    public void LoadTexturePriority(string abName, string[] assetNames, LuaFunction? func, int priority) => Typed(typeof(Texture2D), abName, assetNames, null, func, priority);

    /// <summary>
    /// Takes script functions only; host code that wants a callback for a shader uses LoadShaderEx,
    /// which accepts one name and no array.
    /// </summary>
    public void LoadShader(string abName, string? assetName, LuaFunction? func) => Typed(typeof(Shader), abName, One(assetName), null, func, 0);

    public void LoadShader(string abName, string[] assetNames, LuaFunction? func) => Typed(typeof(Shader), abName, assetNames, null, func, 0);

    public void LoadShaderPriority(string abName, string? assetName, LuaFunction? func, int priority) => Typed(typeof(Shader), abName, One(assetName), null, func, priority);

    public void LoadShaderPriority(string abName, string[] assetNames, LuaFunction? func, int priority) => Typed(typeof(Shader), abName, assetNames, null, func, priority);

    /// <summary>
    /// No overload takes a host callback; host code gets materials through LoadObject or
    /// LoadObjects with Material as the type argument.
    /// </summary>
    public void LoadMaterial(string abName, string? assetName, LuaFunction? func) => Typed(typeof(Material), abName, One(assetName), null, func, 0);

    public void LoadMaterial(string abName, string[] assetNames, LuaFunction? func) => Typed(typeof(Material), abName, assetNames, null, func, 0);

    public void LoadMaterialPriority(string abName, string? assetName, LuaFunction? func, int priority) => Typed(typeof(Material), abName, One(assetName), null, func, priority);

    public void LoadMaterialPriority(string abName, string[] assetNames, LuaFunction? func, int priority) => Typed(typeof(Material), abName, assetNames, null, func, priority);

    /// <summary>
    /// The clips come out of a bundle, so abName is a bundle path and assetName a name inside it,
    /// not the path of a raw sound file.
    /// </summary>
    public void LoadAudioByAB(string abName, string? assetName, LuaFunction? func) => Typed(typeof(AudioClip), abName, One(assetName), null, func, 0);

    public void LoadAudioByAB(string abName, string[] assetNames, LuaFunction? func) => Typed(typeof(AudioClip), abName, assetNames, null, func, 0);

    public void LoadAudioByABPriority(string abName, string? assetName, LuaFunction? func, int priority) => Typed(typeof(AudioClip), abName, One(assetName), null, func, priority);

    public void LoadAudioByABPriority(string abName, string[] assetNames, LuaFunction? func, int priority) => Typed(typeof(AudioClip), abName, assetNames, null, func, priority);

    /// <summary>
    /// Makes the same call to Typed as LoadShader with one name, so a change to either has to be
    /// made in both to keep them alike.
    /// </summary>
    public void LoadShaderEx(string abName, string? assetName, LuaFunction? func) => Typed(typeof(Shader), abName, One(assetName), null, func, 0);

    public void LoadShaderEx(string abName, string? assetName, Action<EngineObject?[]?> action) => Typed(typeof(Shader), abName, One(assetName), action, null, 0);

    public void LoadShaderPriorityEx(string abName, string? assetName, LuaFunction? func, int priority) => Typed(typeof(Shader), abName, One(assetName), null, func, priority);

    /// <summary>
    /// Joins a host callback with a priority, which among the loads here only LoadObject and
    /// LoadObjects do as well.
    /// </summary>
    public void LoadShaderPriorityEx(string abName, string? assetName, Action<EngineObject?[]?> action, int priority) => Typed(typeof(Shader), abName, One(assetName), action, null, priority);

    /// <summary>One asset of type <typeparamref name="T"/> by name.</summary>
    public void LoadObject<T>(string abName, string assetName, Action<EngineObject?[]?> action, int priority) where T : EngineObject =>
        Typed(typeof(T), abName, [assetName], action, null, priority);

    /// <summary>
    /// The type argument picks the asset type, so kinds without a method of their own can be loaded
    /// if they derive from EngineObject. Names go on unchanged. LoadObject wraps its name without
    /// One, so it always asks for one name and never for every asset.
    /// </summary>
    public void LoadObjects<T>(string abName, string[] assetNames, Action<EngineObject?[]?> action, int priority) where T : EngineObject =>
        Typed(typeof(T), abName, assetNames, action, null, priority);

    /// <summary>
    /// Every load here starts through this call. The action comes before func, and each caller
    /// fills one of the two places and passes null in the other: LoadFont("ui", "main", f) arrives
    /// as Font, "ui", ["main"], null, f, 0. Arguments are not checked, and no handle comes back
    /// with which a caller could stop the load.
    /// </summary>
    private void Typed(Type type, string abName, string[]? assetNames, Action<EngineObject?[]?>? action, LuaFunction? func, int priority) =>
        StartRoutine(LoadAsset(type, abName, assetNames, action, func, priority));

    /// <summary>A single name as the typed loads take it: none means every asset of the type.</summary>
    private static string[]? One(string? assetName) => assetName is null ? null : [assetName];
}
