/*
 * Builds throwaway content for the packing and serving tests in a temporary folder of its own.
 * Creating a tree writes only the settings; a test then adds files with Write or takes the whole
 * set from Sample, and both return the tree so that calls can be chained. Pack output goes beside
 * the content under the same root, so disposing the tree removes both.
 */
using System.Text;

namespace Korvendal.Dev.Tests.Support;

/// <summary>A small content folder written by a test, and an output folder beside it; both removed afterwards.</summary>
public sealed class ContentTree : IDisposable
{
    /// <summary>
    /// A bare member without outer braces, meant to be placed inside a larger settings object as
    /// the constructor does.
    /// </summary>
    public const string Gate = """
        "gate": { "chainSeed": 305419896, "indexMask": 65535, "clientTail": 7, "gateBody": 9, "checksumSeedA": 11, "checksumSeedB": 13, "keyIndexAddend": 3 }
        """;

    private readonly string _root = Directory.CreateTempSubdirectory("korvendal-dev-").FullName;

    public ContentTree(bool reviewMode = false)
    {
        // Set before the settings are written, because Write resolves its paths against this
        // folder.
        Content = Path.Combine(_root, "content");
        Output = Path.Combine(_root, "out");
        // With two dollar signs single braces are plain JSON and double ones insert a value. The
        // flag is spelled out because C# would print True, which JSON does not accept.
        Write("settings.json", $$"""{ "signingKey": "sign-me", "photoSigningKey": "photo", "reviewMode": {{(reviewMode ? "true" : "false")}}, {{Gate}} }""");
    }

    public string Content { get; }

    public string Output { get; }

    public string Root => _root;

    /// <summary>
    /// The Linux part of the served tree; the server itself is started on the folder above it.
    /// </summary>
    public string Server => Path.Combine(Output, "server", "_Linux");

    public string ReadOnlyPackage => Path.Combine(Output, "app", "StreamingAssets", "Pkg");

    public ContentTree Write(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Makes missing folders and replaces a file already at that path, so a test can call it after
    /// Sample to change one file.
    /// </summary>
    public ContentTree Write(string path, byte[] bytes)
    {
        var full = Path.Combine(Content, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return this;
    }

    /// <summary>Two bundles, one referring to the other, a start-up script and tables, a file of its own and marks.</summary>
    public ContentTree Sample()
    {
        // The serving tests compare the texts of these scripts, the speed row, the server list and
        // the three bytes of hero.bin word for word, so a change here has to be made there too.
        Write("script/Main.lua", "print('main')");
        Write("script/game/Hero.lua", "return {}");
        Write("configs/dudav_level/level_global.csv", "Name,IntegerValue\nString,Integer32\nspeed,3\n");
        Write("configs/dudav_ResourcesDownLoad/readme.txt", "pre");
        Write("dudav_configs/ServerList.xml", "<servers/>");
        Write("ui/base/bundle.json", "{}");
        Write("ui/base/frame.txt", "frame");
        Write("ui/common/bundle.json", "{}");
        // Box takes its sprite from ui/base, and Login below takes Box from ui/common, so the
        // references form a chain across three bundles.
        Write("ui/common/Box.template.json", """{ "name": "Box", "components": [ { "type": "Image", "fields": { "sprite": { "asset": "frame.txt", "bundle": "ui/base" } } } ] }""");
        Write("ui/login/bundle.json", """{ "assets": [ { "path": "Login.template.json" } ] }""");
        Write("ui/login/Login.template.json", """
            {
              "name": "Login",
              "children": [ { "name": "Box", "template": { "asset": "Box.template.json", "bundle": "ui/common" } } ]
            }
            """);
        Write("art/loading.png", [1, 2, 3, 4]);
        Write("art/hero.bin", [9, 9, 9]);
        // Paths here must match files and bundles written above; hero.bin is the one entry that
        // goes into the big package.
        Write("pack.json", """
            {
              "shipped": ["ui/common"],
              "firstLoad": ["ui/login"],
              "preDownload": ["ui/common"],
              "background": ["art/loading.png"],
              "bigPackage": ["art/hero.bin"]
            }
            """);
        return this;
    }

    /// <summary>
    /// Whatever uses the folder, such as a running server, has to be stopped first.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);
}
