using System.Globalization;
using System.Text;
using Korvendal.Host.Core;
using Korvendal.Host.Core.Definitions;
using OrvaneExtend.DLL;

namespace Korvendal.Host.Script;

public sealed partial class LuaManager
{
    private const string ScriptFolder = "script/";
    private const string SchemaFormat = "script/protobufs/{0}";

    /// <summary>Appends a development search pattern made from a folder.</summary>
    public void AddSearchPath(string path) => searchPaths.Add(ToPackagePath(path));

    internal IReadOnlyList<string> SearchPaths => searchPaths;

    /// <summary>A folder as a search pattern: forward slashes, one separator, then "?.lua".</summary>
    public static string ToPackagePath(string path)
    {
        var pattern = new StringBuilder(path.Replace('\\', '/'));
        if (pattern.Length > 0 && pattern[^1] != '/')
            pattern.Append('/');
        return pattern.Append("?.lua").ToString();
    }

    /// <summary>
    /// Resolves a script name against the development search patterns: the first pattern whose file exists, with
    /// "?" replaced by the name without ".lua". A rooted path is taken as it is, with ".lua" added when missing.
    /// Null when no pattern matches.
    /// </summary>
    public string? FindFile(string fileName)
    {
        if (string.IsNullOrEmpty(fileName))
            return string.Empty;
        if (Path.IsPathRooted(fileName))
            return fileName.EndsWith(".lua", StringComparison.Ordinal) ? fileName : fileName + ".lua";
        var name = fileName.EndsWith(".lua", StringComparison.Ordinal) ? fileName[..^4] : fileName;
        foreach (var pattern in searchPaths)
        {
            var candidate = pattern.Replace("?", name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    /// <summary>
    /// The script loader: package files "script/{name}.lua" (the module name unchanged, so a.b is script/a.b.lua),
    /// or in folder mode the file <see cref="FindFile"/> gives. Null when there is none.
    /// </summary>
    public byte[]? LoaderDelegate(string fileName, ref string absoluteFn)
    {
        if (fromZip)
        {
            var packageName = fileName.EndsWith(".lua", StringComparison.Ordinal) ? ScriptFolder + fileName : ScriptFolder + fileName + ".lua";
            return Easy.GetPkgFileData(packageName, true);
        }
        var file = FindFile(fileName);
        return string.IsNullOrEmpty(file) || !File.Exists(file) ? null : File.ReadAllBytes(file);
    }

    /// <summary>Loads one protocol-buffer schema and registers it with the scripts' schema parser.</summary>
    public void LoadPBCProto(string name)
    {
        var text = SystemDefine.protoPath is { } folder
            ? File.ReadAllText(folder + name)
            : Easy.GetPkgFileDataAsString(string.Format(CultureInfo.InvariantCulture, SchemaFormat, name), true);
        Util.CallMethod("parser", "register_text", [text, name]);
    }
}
