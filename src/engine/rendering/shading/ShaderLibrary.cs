namespace Korvendal.Engine.Rendering.Shading;

/// <summary>
/// Shaders by name for the whole process: those read from content, and the built-in ones, which are read the
/// first time they are asked for. A shader read later under a name replaces the earlier one. Files may be read
/// on a loading thread; compiling happens on the main thread when a shader first draws.
/// </summary>
public static class ShaderLibrary
{
    private static readonly Lock s_lock = new();
    private static readonly Dictionary<string, Shader> s_shaders = new(StringComparer.Ordinal);
    private static Shader? s_error;

    /// <summary>The magenta shader that stands in for one that cannot draw.</summary>
    public static Shader ErrorShader => s_error is { IsAlive: true } e ? e : s_error = Find(BuiltinShaders.ErrorName)!;

    /// <summary>The names of the built-in shaders.</summary>
    public static IEnumerable<string> BuiltinNames => BuiltinShaders.Sources.Keys;

    /// <summary>Every shader read so far.</summary>
    public static IReadOnlyCollection<Shader> Loaded
    {
        get
        {
            lock (s_lock)
                return [.. s_shaders.Values];
        }
    }

    public static Shader? Find(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        lock (s_lock)
        {
            if (s_shaders.TryGetValue(name, out var shader) && shader.IsAlive)
                return shader;
            return LoadBuiltin(name);
        }
    }

    /// <summary>
    /// Reads a shader file; on a parse error logs it and gives a stand-in of the declared name that draws as the error
    /// shader. A file's aliases are filed as shaders of their own names, read from the same source.
    /// </summary>
    public static Shader Load(string source, string file)
    {
        Shader shader;
        try
        {
            var definition = ShaderParser.Parse(source, file);
            shader = new Shader(definition, supported: true);
            foreach (var alias in definition.Aliases)
                Register(new Shader(ShaderParser.Parse(source, file, alias), supported: true));
        }
        catch (Device.ShaderCompileException e)
        {
            Log.Error(e.Message);
            var error = ShaderParser.Parse(BuiltinShaders.Sources[BuiltinShaders.ErrorName], file);
            shader = new Shader(error with { Name = DeclaredName(source) ?? Path.GetFileNameWithoutExtension(file) }, supported: false, e.Message);
        }
        Register(shader);
        return shader;
    }

    /// <summary>Files a shader under its name. The one it replaces keeps drawing for materials that hold it.</summary>
    public static void Register(Shader shader)
    {
        lock (s_lock)
            s_shaders[shader.DisplayName] = shader;
    }

    internal static void Forget(Shader shader)
    {
        lock (s_lock)
            if (s_shaders.TryGetValue(shader.DisplayName, out var current) && current == shader)
                s_shaders.Remove(shader.DisplayName);
    }

    /// <summary>Drops the programs compiled on a device that is going away.</summary>
    internal static void ReleaseAllVariants(Device.IGraphicsDevice device)
    {
        foreach (var shader in Loaded)
            shader.ReleaseVariants(device);
    }

    private static Shader? LoadBuiltin(string name)
    {
        if (!BuiltinShaders.Sources.TryGetValue(name, out var source))
            return null;
        var shader = new Shader(ShaderParser.Parse(source, "builtin:" + name), supported: true);
        s_shaders[name] = shader;
        return shader;
    }

    private static string? DeclaredName(string source)
    {
        foreach (var line in source.Split('\n'))
        {
            var t = line.Trim();
            if (t.StartsWith("@shader", StringComparison.OrdinalIgnoreCase) && t.Length > 8)
                return t[8..].Trim().Trim('"');
        }
        return null;
    }
}
