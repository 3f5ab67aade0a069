/*
 * Checks what the bundle loader makes of stored materials, shaders, pictures, fonts and sounds.
 * Each test packs its content with Open, which takes the manifest's asset list as raw JSON so that
 * settings can be given, then loads assets by short name and compares them with the source values.
 * Damaged content must give null or an unsupported asset, plus a logged error that names the
 * bundle and the entry. xUnit creates a new instance per test, so the world, the folder and the
 * bundle list start fresh, and Dispose takes them down in a fixed order.
 */
using System.Numerics;
using System.Text;
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Engine.Audio;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Engine.Tests.Support;
using Korvendal.Engine.Text;
using Korvendal.Engine.Web;
using Xunit;
using RectangleF = System.Drawing.RectangleF;

namespace Korvendal.Engine.Tests.Assets;

/// <summary>
/// xUnit runs the tests of one collection one after another, so classes with this name do not have
/// worlds or name lookups such as Shader.Find in use at the same time.
/// </summary>
[Collection("World")]
public sealed class FormatTests : IDisposable
{
    /// <summary>
    /// Declares just _Color and _MainTex; the material below also sets _Cutoff, _Offset and _Rim
    /// and expects to read them back.
    /// </summary>
    private const string TintShader = """
        @shader Test/Tint
        @property _Color color 1 1 1 1 "Tint"
        @property _MainTex texture white "Picture"
        @pass
        @keywords _ FOG_LINEAR
        @common
        uniform vec4 _Color;
        @vertex
        void main() { gl_Position = k_MatrixVP * k_ObjectToWorld * vec4(a_Position, 1.0); }
        @fragment
        void main() { k_FragColor = _Color; }
        """;

    private readonly Fixtures _files = new();
    private readonly Engine.World _world = new(new WorldOptions { FixedStep = true });
    private readonly List<Bundle> _bundles = [];

    /// <summary>
    /// The manifest opens on a single line and manifestAssets follows on that same line, so line
    /// breaks in the argument alone decide the line numbers that errors report.
    /// </summary>
    private Bundle Open(string name, string manifestAssets, params (string, byte[])[] files)
    {
        var manifest = $$"""{ "name": "{{name}}", "assets": [ {{manifestAssets}} ] }""";
        var bundle = Bundle.LoadFromFile(_files.Zip(name + ".bundle", [("bundle.json", Fixtures.Utf8(manifest)), .. files]))!;
        _bundles.Add(bundle);
        return bundle;
    }

    /// <summary>
    /// Covers both ways to name a shader: "m" points to an asset in the bundle, "plain" gives the
    /// name of a shader that the bundle does not hold.
    /// </summary>
    [Fact]
    public void Materials_take_their_shader_queue_keywords_and_properties()
    {
        const string material = """
            { "shader": { "asset": "shaders/tint.shader" }, "renderQueue": 3000, "keywords": ["FOG_LINEAR"],
              "properties": { "_Color": [1, 0, 0], "_Cutoff": 0.25, "_Offset": [1, 2, 3, 4], "_Rim": "#00FF0080",
                              "_MainTex": { "asset": "t.png", "scale": [2, 3], "offset": [0.5, 0] } } }
            """;
        var bundle = Open("materials",
            """{ "path": "shaders/tint.shader" }, { "path": "t.png" }, { "path": "m.material.json" }, { "path": "plain.material.json" }""",
            ("shaders/tint.shader", Fixtures.Utf8(TintShader)), ("t.png", Fixtures.SolidPng(new Color32(1, 1, 1))),
            ("m.material.json", Fixtures.Utf8(material)), ("plain.material.json", Fixtures.Utf8("""{ "shader": "Unlit/Color" }""")));

        var m = bundle.LoadAsset<Material>("m")!;

        Assert.Equal(("Test/Tint", 3000), (m.Shader.Name, m.RenderQueue));
        Assert.Same(Shader.Find("Test/Tint"), m.Shader);
        Assert.True(m.IsKeywordEnabled("FOG_LINEAR"));
        // The file gives three numbers, so the missing alpha must come out as 1.
        Assert.Equal(new Color(1, 0, 0, 1), m.GetColor("_Color"));
        Assert.Equal(0.25f, m.GetFloat("_Cutoff"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Offset"));
        // A hex colour is read back as a vector: 00, FF, 00, 80 give 0, 1, 0 and 128 / 255.
        Assert.Equal(new Vector4(0, 1, 0, 128 / 255f), m.GetVector("_Rim"));
        Assert.Same(bundle.LoadAsset<Texture2D>("t"), m.GetTexture("_MainTex"));
        Assert.Equal((new Vector2(2, 3), new Vector2(0.5f, 0)), (m.GetTextureScale("_MainTex"), m.GetTextureOffset("_MainTex")));
        Assert.Equal("Unlit/Color", bundle.LoadAsset<Material>("plain")!.Shader.Name);
    }

    [Fact]
    public void A_material_with_an_unknown_shader_and_a_damaged_shader_say_where()
    {
        var bundle = Open("badmaterials", """{ "path": "m.material.json" }, { "path": "broken.shader" }""",
            ("m.material.json", Fixtures.Utf8("{\n  \"shader\": \"No/Such\"\n}")),
            ("broken.shader", Fixtures.Utf8("@shader Test/Broken\n@pass\n@blend Nonsense\n")));
        using var log = new LogCapture();

        Assert.Null(bundle.LoadAsset<Material>("m"));
        // Unlike the material, a shader that fails to parse still gives an object, which keeps its
        // name and reports itself as unsupported.
        var broken = bundle.LoadAsset<Shader>("broken")!;

        Assert.Contains("no shader is called \"No/Such\"", log.ErrorAbout("badmaterials.bundle (m.material.json), line 2"));
        Assert.False(broken.IsSupported);
        Assert.Equal("Test/Broken", broken.Name);
        Assert.Contains("badmaterials.bundle (broken.shader)", log.ErrorAbout("broken.shader"));
    }

    [Fact]
    public void Pictures_give_a_whole_sprite_or_an_atlas_of_named_rectangles()
    {
        // Splits the 4 × 4 picture into two halves, 2 wide; "left" has no border and "right" no
        // pivot.
        const string atlasSettings = """{ "sprites": [ { "name": "left", "rect": [0, 0, 2, 4], "pivot": [0, 0] }, { "name": "right", "rect": [2, 0, 2, 4], "border": [1, 0, 1, 0] } ] }""";
        var png = Fixtures.Picture(4, 4, (_, _) => new Color32(7, 7, 7));
        var bundle = Open("sprites", $$"""{ "path": "icon.png", "settings": { "pixelsPerUnit": 50 } }, { "path": "atlas.png", "settings": {{atlasSettings}} }""",
            ("icon.png", png), ("atlas.png", png));

        var icon = bundle.LoadAsset<Sprite>("icon")!;
        var all = bundle.LoadAssetWithSubAssets("atlas");

        // Without a sprite list the sprite covers the whole picture, and its pivot is the centre
        // in pixels: 4 / 2 = 2 on both axes.
        Assert.Equal((new RectangleF(0, 0, 4, 4), 50f, new Vector2(2, 2)), (icon.Rect, icon.PixelsPerUnit, icon.Pivot));
        Assert.Same(bundle.LoadAsset<Texture2D>("icon"), icon.Texture);
        // The order matters to the checks below: index 1 is the atlas, and index 2 is "left", the
        // sprite given when the path is loaded as a Sprite.
        Assert.Equal(["atlas", "atlas", "left", "right"], all.Select(a => a.Name));
        var atlas = Assert.IsType<SpriteAtlas>(all[1]);
        Assert.Equal((new RectangleF(2, 0, 2, 4), new Vector4(1, 0, 1, 0)), (atlas.GetSprite("right")!.Rect, atlas.GetSprite("right")!.Border));
        Assert.Same(all[2], bundle.LoadAsset<Sprite>("atlas"));
    }

    [Fact]
    public void A_sprite_outside_its_picture_is_refused_with_its_line()
    {
        // SolidPng makes a 2 × 2 picture, so a rectangle 9 wide runs past its edge; "wide" stands
        // on the manifest's second line. One bad sprite makes the texture itself fail to load.
        var bundle = Open("badsprites", """
            { "path": "a.png", "settings": { "sprites": [
              { "name": "wide", "rect": [0, 0, 9, 1] } ] } }
            """, ("a.png", Fixtures.SolidPng(new Color32(1, 2, 3))));
        using var log = new LogCapture();

        Assert.Null(bundle.LoadAsset<Texture2D>("a"));
        Assert.Contains("sprite \"wide\": the rectangle 0, 0, 9 × 1 does not lie inside the 2 × 2 picture", log.ErrorAbout("badsprites.bundle (a.png), line 2"));
    }

    [Fact]
    public void Fonts_load_from_their_files_and_a_damaged_one_is_named()
    {
        // Needs Liberation Sans installed at this Linux path; without it ReadAllBytes throws
        // before anything is checked. It is stored as Arial.ttf to show that the font's name
        // follows the entry, not the name inside the font.
        var ttf = File.ReadAllBytes("/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf");
        var bundle = Open("fonts", """{ "path": "Arial.ttf", "settings": { "size": 24 } }, { "path": "bad.ttf" }""",
            ("Arial.ttf", ttf), ("bad.ttf", Fixtures.Utf8("not a font")));
        using var log = new LogCapture();

        var font = bundle.LoadAsset<Font>("Arial")!;

        Assert.Equal(("Arial", 24), (font.Name, font.FontSize));
        Assert.True(font.LineHeight > 20);
        Assert.Null(bundle.LoadAsset<Font>("bad"));
        Assert.Contains("it is not a TrueType or OpenType font", log.ErrorAbout("fonts.bundle (bad.ttf)"));
    }

    [Fact]
    public void Sounds_decode_from_bundles_and_downloads()
    {
        var wav = Wav([0, 16384, -16384, 32767], 8000);
        // Ten bytes end in the middle of the "WAVE" mark, so the damaged sound has neither a
        // format nor any samples.
        var bundle = Open("sounds", """{ "path": "sound/beep.wav" }, { "path": "sound/bad.ogg" }""", ("sound/beep.wav", wav), ("sound/bad.ogg", wav[..10]));
        using var log = new LogCapture();

        var clip = bundle.LoadAsset<AudioClip>("sound/beep")!;
        var samples = new float[4];
        clip.GetData(samples, 0);
        var download = WebRequest.GetAudioClip(new Uri(_files.Write("beep.wav", wav)).AbsoluteUri);
        var operation = download.SendAsync();
        // The request finishes while frames run, so the wait has to drive the world itself. After
        // 20 seconds SpinUntil returns false and the test fails instead of hanging.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            _world.RunFrame(0);
            return operation.IsDone;
        }, TimeSpan.FromSeconds(20)));

        Assert.Equal((1, 8000, 4), (clip.Channels, clip.Frequency, clip.Samples));
        // Samples are divided by 32768: 16384 gives 0.5, and the highest value, 32767, stays just
        // below 1.
        Assert.Equal([0f, 0.5f, -0.5f, 32767 / 32768f], samples);
        Assert.Null(bundle.LoadAsset<AudioClip>("bad"));
        Assert.Contains("the sound cannot be decoded", log.ErrorAbout("sounds.bundle (sound/bad.ogg)"));
        Assert.Equal(4, ((DownloadHandlerAudioClip)download.DownloadHandler).AudioClip!.Samples);
    }

    /// <summary>A 16-bit mono PCM WAV file, written field by field.</summary>
    private static byte[] Wav(short[] samples, int rate)
    {
        var data = new MemoryStream();
        var w = new BinaryWriter(data);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Size of what follows this field: 4 for "WAVE", 24 for the format chunk and 8 for the
        // data header make 36, plus 2 bytes a sample. Four samples give 44.
        w.Write(36 + samples.Length * 2);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        // Bytes per second: one channel of 2 bytes a sample, so 8000 Hz gives 16000.
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(samples.Length * 2);
        foreach (var s in samples)
            w.Write(s);
        return data.ToArray();
    }

    public void Dispose()
    {
        // Bundles are unloaded first because an open one can keep its zip in use, and the folder
        // is deleted last.
        foreach (var bundle in _bundles)
            bundle.Unload(true);
        _world.Dispose();
        _files.Dispose();
    }
}
