/*
 * Setup builds a world with one label under a canvas and makes two texts from the same pieces, one
 * with markup and one stripped. ParseAndLayOut sends the first through the label, and EngineText
 * sends the second through a TextGenerator with the same font and width. Both reuse the objects
 * made in Setup, so building the scene is not measured.
 */
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Korvendal.Bench.Rows;
using Korvendal.Engine;
using Korvendal.Engine.Text;
using Korvendal.Engine.UI;
using Korvendal.Host.UI.RichText;

namespace Korvendal.Bench.RichText;

/// <summary>
/// Parses and lays out a 500-character chat message full of markup (colours, links, underlines, bold, sizes,
/// Latin and Chinese) in a 600-unit wide label, against the engine's own text layout of the same visible
/// characters without markup.
/// </summary>
[MemoryDiagnoser]
public class RichTextBench
{
    private Korvendal.Engine.World _world = null!;
    private GJRichText _label = null!;
    private TextGenerator _generator = null!;
    private TextGenerationSettings _settings;
    private string _markup = "";
    private string _plain = "";

    [GlobalSetup]
    public void Setup()
    {
        _world = new Korvendal.Engine.World(new WorldOptions { FixedStep = true, Seed = 1 });
        _world.AddSystem(new Korvendal.Engine.Device.Screen(new System.Drawing.Size(720, 1280), 96f));
        var canvas = new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas));
        var obj = new SceneObject("label", typeof(RectTransform));
        obj.RectTransform!.SetParent(canvas.Transform, worldPositionStays: false);
        obj.RectTransform.SizeDelta = new Vector2(600, 2000);
        // The font is static state shared by labels, so it is set before Init and before the label
        // component is added.
        GJRichText.m_Font = Font.GetBuiltIn(Font.BuiltInName);
        GJRichText.Init();
        _label = obj.AddComponent<GJRichText>();
        _world.RunFrame(1 / 60.0);

        var pieces = new[]
        {
            "<color=#ffcc00>[World]</color> ", "<url=player:1042><u>Aldric</u></url>: ", "Anyone for the <b>dragon</b> raid? ",
            "<color=ff3030ff>Need 2 healers</color>, ", "<size=32>!!</size> ", "<url=item:77>[Flame Sword]</url> ", "龙之巢穴 今晚八点 ",
            "<i>bring potions</i> ", "<d>old plan</d> ", "<color=#80ff80>+500 gold</color> ",
        };
        var markup = new StringBuilder();
        // Whole pieces are appended in rotation until there are at least 500 characters, then the
        // text is cut to exactly 500, wherever in a piece that falls.
        for (var i = 0; markup.Length < 500; i++)
            markup.Append(pieces[i % pieces.Length]);
        _markup = markup.ToString(0, 500);
        // Removes only tags that are closed by ">", keeping the text between them.
        _plain = System.Text.RegularExpressions.Regex.Replace(_markup, "<[^>]*>", "");
        _settings = new TextGenerationSettings
        {
            Font = GJRichText.m_Font,
            FontSize = 28,
            GenerationExtents = new Vector2(600, 2000),
            RichText = false,
            Pivot = new Vector2(0.5f, 0.5f),
        };
        _generator = new TextGenerator(_plain.Length);
        // One call of each here puts first-use work, such as JIT compilation, ahead of the
        // measurements.
        ParseAndLayOut();
        EngineText();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    [Row("rich text of 500 characters, parse and layout", "≤ 200 µs")]
    public int ParseAndLayOut()
    {
        // UpdateLines works on what ParseText produced, so the order matters. Returning the line
        // count gives BenchmarkDotNet a result to consume, which keeps the work from being
        // optimised away.
        _label.m_Text = _markup;
        _label.ParseText();
        _label.UpdateLines();
        return _label.m_Lines.Count;
    }

    [Benchmark(Baseline = true, Description = "engine text layout of its visible characters")]
    public int EngineText()
    {
        // The text and settings are the same on each call, so the generator is invalidated first
        // to make Populate lay them out again rather than reuse its last result.
        _generator.Invalidate();
        _generator.Populate(_plain, _settings);
        return _generator.LineCount;
    }
}
