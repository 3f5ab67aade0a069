using Korvendal.Engine.Rendering.Compute;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Desktop.Tests.Scene;

/// <summary>Loads the sample's scene shaders, which the scene components' values act on.</summary>
internal static class SceneShaders
{
    public static Shader Load(string file) => Shader.FromSource(File.ReadAllText(PathOf("scene", file)), file);

    public static Shader LoadPath(string path) => Shader.FromSource(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>A file of the sample's content by its path there ("Props/Shader/….shader").</summary>
    public static string ContentPath(string relative) => Path.GetFullPath(Path.Combine(PathOf("..", "x"), "..", relative));

    public static string RelativeToContent(string path) => Path.GetRelativePath(ContentPath(""), path).Replace('\\', '/');

    /// <summary>Every shader file of the sample, wherever in the content it lies.</summary>
    public static IEnumerable<string> All() =>
        Directory.EnumerateFiles(Path.GetDirectoryName(PathOf("..", "x"))!, "*.shader", SearchOption.AllDirectories).Order(StringComparer.Ordinal);

    public static ComputeShader LoadCompute(string file) => ComputeShader.FromSource(File.ReadAllText(PathOf("compute", file)), file);

    private static string PathOf(string folder, string file)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "sample", "shaders")))
            dir = dir.Parent;
        if (dir is null)
            throw new DirectoryNotFoundException("The sample's shaders were not found above the test's folder.");
        return Path.GetFullPath(Path.Combine(dir.FullName, "sample", "shaders", folder, file));
    }
}
