using Korvendal.Engine.Assets.Importing;
using Korvendal.Engine.Assets.Templates;

namespace Korvendal.Engine.Assets.Builtin;

/// <summary>
/// The resources that come with the application, loaded by name: texts ("SDK"), templates ("MsgBox"), fonts
/// ("Arial.ttf"), pictures. The client registers folders or embedded files; sources registered later are asked
/// first. A name may leave out the file's endings; the type asked for picks among files of the same name.
/// </summary>
public static class BuiltinResources
{
    private static readonly Lock s_lock = new();
    private static ContentSource[] s_sources = [];

    /// <summary>Offers the scene files of the built-in resources to a world: <c>world.AddSceneSource(BuiltinResources.Scenes)</c>.</summary>
    public static ISceneSource Scenes { get; } = new BuiltinSceneSource();

    public static IReadOnlyList<ContentSource> Sources => Volatile.Read(ref s_sources);

    public static FolderSource AddFolder(string path)
    {
        var source = new FolderSource(path);
        Add(source);
        return source;
    }

    public static EmbeddedSource AddEmbedded(System.Reflection.Assembly assembly, string prefix = "")
    {
        var source = new EmbeddedSource(assembly, prefix);
        Add(source);
        return source;
    }

    public static void Add(ContentSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        lock (s_lock)
            Volatile.Write(ref s_sources, [source, .. s_sources.Where(s => s != source)]);
    }

    /// <summary>Adds <paramref name="source"/> to be asked last, after every source added so far: a module's own defaults that an application may replace.</summary>
    public static void AddFallback(ContentSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        lock (s_lock)
            Volatile.Write(ref s_sources, [.. s_sources.Where(s => s != source), source]);
    }

    public static void Remove(ContentSource source)
    {
        lock (s_lock)
            Volatile.Write(ref s_sources, s_sources.Where(s => s != source).ToArray());
    }

    /// <summary>The resource of that name as <typeparamref name="T"/>, or null; a damaged file logs why.</summary>
    public static T? Load<T>(string name) where T : EngineObject => Load(name, typeof(T)) as T;

    public static EngineObject? Load(string name, Type type)
    {
        if (Locate(name, type) is not var (source, entry))
            return null;
        var job = new AssetJob();
        job.Add(source, entry);
        var found = AssetLoadOperation.RunNow(job, j => j.Roots[0].Result?.Pick(type) is { } asset ? [asset] : []);
        return found.Length > 0 ? found[0] : null;
    }

    /// <summary>The same load as an operation, already done: built-in resources are always at hand.</summary>
    public static AssetLoadOperation LoadAsync(string name, Type type) =>
        AssetLoadOperation.Done(Load(name, type) is { } asset ? [asset] : []);

    public static bool Exists(string name, Type? type = null) => Locate(name, type ?? typeof(EngineObject)) is not null;

    /// <summary>Where a name is found for a type; any thread.</summary>
    internal static (ContentSource Source, AssetEntry Entry)? Locate(string name, Type type)
    {
        var path = ContentSource.NormalisePath(name);
        foreach (var source in Sources)
            if (source.Find(path, type) is { } entry)
                return (source, entry);
        return null;
    }

    private sealed class BuiltinSceneSource : ISceneSource
    {
        public bool TryFind(string name, out SceneRecipe recipe)
        {
            var path = ContentSource.NormalisePath(name);
            foreach (var source in Sources)
            {
                foreach (var candidate in new[] { path + ".scene.json", path })
                {
                    if (candidate.EndsWith(".scene.json", StringComparison.OrdinalIgnoreCase) && source.Exists(candidate))
                    {
                        recipe = SceneRecipes.For(source, ContentSource.BaseName(candidate), candidate);
                        return true;
                    }
                }
            }
            recipe = null!;
            return false;
        }
    }
}
