/*
 * Checks what a rich text label reports when it is pressed: a link's argument, a plain click, a
 * long press, or nothing. The label is laid out first, then a test takes a link's rectangle from
 * the label's lines, turns its middle into a screen point and sends pointer input there. Three
 * tests use handlers set in C#. The last one builds the label from a script, posts the input
 * events itself and also follows the lifetime of the script function that serves as link handler.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;
using Korvendal.Host.Tests.UI.Support;
using Korvendal.Host.UI.RichText;

namespace Korvendal.Host.Tests.UI.RichText;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters because
/// state such as the label font is static.
/// </summary>
[Collection(CoreWorldCollection.Name)]
public sealed class RichTextPointerTests
{
    /// <summary>The screen point in the middle of a line's piece of a link.</summary>
    private static Vector2 Middle(RichTextLabel label, LinkData piece) =>
        LabelStage.ScreenOf(label, new Vector2(piece.rect.X + piece.rect.Width / 2, piece.rect.Y + piece.rect.Height / 2));

    [Fact]
    public void A_wrapped_link_answers_on_both_of_its_lines_and_text_beside_it_is_a_plain_click()
    {
        using var stage = new LabelStage();
        var a = stage.Advance('a');
        var label = stage.Label<GJRichText>("<url=go>aaaa</url>aaaa", width: 2.5f * a);
        var links = new List<string>();
        var clicks = 0;
        label.onLinkClick = links.Add;
        label.onClick = () => clicks++;
        var pieces = label.m_Lines.SelectMany(l => l.linkDatas).ToArray();

        stage.Click(Middle(label, pieces[0]));
        stage.Click(Middle(label, pieces[1]));
        Assert.Equal(["go", "go"], links);
        Assert.Equal(0, clicks);

        var plain = label.m_Lines[2];
        // One character in from the left is the middle of a two-character line, and half a height
        // below its y is the middle vertically, since y is the line's top edge.
        stage.Click(LabelStage.ScreenOf(label, new Vector2(plain.x + a, plain.y - plain.height / 2)));
        Assert.Equal(1, clicks);
        Assert.Equal(2, links.Count);
    }

    [Fact]
    public void A_long_press_fires_once_after_a_second_and_swallows_its_click()
    {
        using var stage = new LabelStage();
        var label = stage.Label<GJRichText>("<url=go>link</url>");
        var links = 0;
        var presses = 0;
        label.onLinkClick = _ => links++;
        label.onLongPress = () => presses++;
        var at = Middle(label, label.m_Lines[0].linkDatas[0]);

        // At 60 frames a second: 50 frames held is a click, 70 a long press.
        stage.Click(at, framesHeld: 50);
        Assert.Equal((0, 1), (presses, links));
        stage.Click(at, framesHeld: 70);
        Assert.Equal((1, 1), (presses, links));
        // A short click after the long press must count as a link again, so the swallowing does
        // not outlast the press it belongs to.
        stage.Click(at);
        Assert.Equal((1, 2), (presses, links));
    }

    [Fact]
    public void Without_a_link_handler_a_click_reports_nothing()
    {
        using var stage = new LabelStage();
        var label = stage.Label<GJRichText>("text");
        var clicks = 0;
        // Only the plain click handler is set. The label reports clicks through it only when a
        // link handler is present too, as in the wrapped link test.
        label.onClick = () => clicks++;

        stage.Click(LabelStage.ScreenOf(label, new Vector2(10, -20)));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Scripts_make_a_label_and_hear_its_links_through_their_own_functions()
    {
        // The input system has to be added here, because building the scene on the next line looks
        // it up in the world.
        using var scripts = ScriptStage.Started(world => UiScene.AddSystems(world));
        var ui = UiScene.Build(scripts.World);
        new SceneObject("UICamera", typeof(Engine.Rendering.Cameras.Camera));
        // The font is static and outlives this world, so the finally block clears it for the tests
        // that follow.
        GJRichText.m_Font = Engine.Text.Font.GetBuiltIn(Engine.Text.Font.BuiltInName);
        try
        {
            scripts.Run("""
                local go = SceneObject("rich", RectTransform)
                go.Transform:SetParent(SceneObject.Find("Canvas").Transform, false)
                go.RectTransform.SizeDelta = Vector2(400, 100)
                label = go:AddComponent(LuaRichText)
                label.offCharX = 0
                label.text = "<url=shop>Shop</url>"
                heard = {}
                label:SetLinkHandle(function(arg) heard[#heard + 1] = arg end)
                """);
            // Frames run before the label's lines are read, so that the text set by the script has
            // been laid out.
            scripts.Frames();
            var label = ui.Canvas.SceneObject.GetComponentsInChildren<LuaRichText>().Single();
            var piece = label.m_Lines[0].linkDatas[0];
            var at = Middle(label, piece);
            ui.Input.Post(new Engine.Input.InputEvent(Engine.Input.InputEventKind.MouseMove, Position: at));
            ui.Input.Post(new Engine.Input.InputEvent(Engine.Input.InputEventKind.MouseDown, Position: at, Button: 0));
            scripts.Frames();
            ui.Input.Post(new Engine.Input.InputEvent(Engine.Input.InputEventKind.MouseUp, Position: at, Button: 0));
            scripts.Frames();

            Assert.Equal("shop", scripts.Eval("heard[1]"));
            Assert.Equal(1.0, scripts.Eval("#heard"));

            // A handler that is replaced, and the last one when the label goes, lets go of its script function.
            var first = label.func!;
            label.SetLinkHandle((Korvendal.Lua.Runtime.LuaFunction)scripts.Eval("function() end")!);
            Assert.True(first.IsDisposed);
            var last = label.func!;
            EngineObject.DestroyImmediate(label.SceneObject);
            Assert.True(last.IsDisposed);
        }
        finally
        {
            GJRichText.m_Font = null;
        }
    }
}
