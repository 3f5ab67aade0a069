/*
 * Makes recipes that split the loading of a scene file in two: Read queues the file in an asset
 * job and reads it, and Build later creates that job's results and builds the template's roots
 * into the scene's world, with the job as the data passed between them.
 */
using Korvendal.Engine.Assets.Importing;

namespace Korvendal.Engine.Assets.Templates;

/// <summary>Makes the world's scene recipes for scene files of a content source: read on a worker, built on the main thread.</summary>
internal static class SceneRecipes
{
    public static SceneRecipe For(ContentSource source, string name, string path)
    {
        var entry = new AssetEntry(name, path, SceneFileImporter.Instance);
        return new SceneRecipe(name, path, () => Read(source, entry), Build);
    }

    private static AssetJob Read(ContentSource source, AssetEntry entry)
    {
        var job = new AssetJob();
        job.Add(source, entry);
        job.Read();
        return job;
    }

    private static void Build(Scene scene, object? data)
    {
        var job = (AssetJob)data!;
        job.Create();
        var root = job.Roots[0];
        // A failure the job has kept is thrown here, before Result is used.
        if (root.Failure is { } failure)
            throw failure;
        var template = (Template)root.Result!.Main;
        if (TemplateBuilder.BuildScene(template, scene.World) is null)
            throw new ContentException(template.File, $"the scene \"{scene.Name}\" could not be built; the log says why.");
    }
}
