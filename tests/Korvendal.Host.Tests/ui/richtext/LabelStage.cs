/*
 * Builds the world that the rich-text label tests run in and gives them helpers to make labels,
 * measure glyphs, create sprites and click. The labels keep fonts, delegates and a sprite cache in
 * static members, so the constructor sets these before a label exists and Dispose clears them
 * again. A test creates one stage, assigns any delegates it needs, and only then asks for a label,
 * which is laid out by the time it is returned.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Text;
using Korvendal.Engine.UI;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.UI.Support;
using Korvendal.Host.UI.RichText;

namespace Korvendal.Host.Tests.UI.RichText;

/// <summary>
/// A portrait UI with a "UICamera" and a fresh font for every rich-text label class, and the classes' static
/// loaders and caches emptied, so that no test sees another's.
/// </summary>
public sealed class LabelStage : IDisposable
{
    /// <summary>
    /// The world comes first because the UI scene is built in it. cacheSprite is set to true here
    /// and not in Dispose, so a test that turns it off is undone by the next stage.
    /// </summary>
    public LabelStage()
    {
        World = new World(new WorldOptions { FixedStep = true, Seed = 5 });
        Ui = UiScene.Create(World);
        new SceneObject("UICamera", typeof(Engine.Rendering.Cameras.Camera));
        Font = Font.FromSystem(["Liberation Sans"]);
        GJRichText.m_Font = Font;
        QelRichText.m_Font = Font;
        GJRichText.assetDelegate = null;
        GJRichText.releaseDelegate = null;
        GJRichText.cacheSprite = true;
        GJRichText.ClearCacheSprite();
        QelRichText.assetDelegate = null;
        Log = new LogRecorder();
    }

    public World World { get; }

    public UiScene Ui { get; }

    public Font Font { get; }

    public LogRecorder Log { get; }

    /// <summary>A label of <paramref name="size"/> at the canvas's centre, pivot top left, with no character spacing.</summary>
    public T Label<T>(string text, float width = 400, float height = 400) where T : RichTextLabel
    {
        var obj = new SceneObject(typeof(T).Name, typeof(RectTransform));
        obj.RectTransform!.SetParent(Ui.Canvas.Transform, worldPositionStays: false);
        obj.RectTransform.Pivot = new Vector2(0, 1);
        obj.RectTransform.SizeDelta = new Vector2(width, height);
        var label = obj.AddComponent<T>();
        label.m_OffCharX = 0;
        label.m_Text = text;
        // One frame lays the new label out, so callers can read m_Lines straight away.
        World.Frames();
        return label;
    }

    /// <summary>
    /// The glyph must be requested at the same size and style before its info is read, since a
    /// dynamic font only knows characters already in its texture.
    /// </summary>
    public int Advance(char c, int size = 28, FontStyle style = FontStyle.Normal)
    {
        Font.RequestCharactersInTexture(c.ToString(), size, style);
        Font.GetCharacterInfo(c, out var info, size, style);
        return info.Advance;
    }

    public static Sprite Sprite(int width, int height) =>
        Engine.Rendering.Sprite.Create(new Texture2D(width, height), new RectangleF(0, 0, width, height), new Vector2(0.5f));

    /// <summary>The screen point of a point in a label's local space.</summary>
    public static Vector2 ScreenOf(RichTextLabel label, Vector2 local) =>
        RectUtility.WorldToScreenPoint(null, Vector3.Transform(new Vector3(local, 0), label.Transform.LocalToWorld));

    /// <summary>
    /// The press lasts framesHeld frames before the release is posted, and the release gets a frame
    /// of its own to be handled.
    /// </summary>
    public void Click(Vector2 at, int framesHeld = 1)
    {
        Ui.Input.Post(new Engine.Input.InputEvent(Engine.Input.InputEventKind.MouseMove, Position: at));
        Ui.Input.Post(new Engine.Input.InputEvent(Engine.Input.InputEventKind.MouseDown, Position: at, Button: 0));
        World.Frames(framesHeld);
        Ui.Input.Post(new Engine.Input.InputEvent(Engine.Input.InputEventKind.MouseUp, Position: at, Button: 0));
        World.Frames();
    }

    /// <summary>
    /// The delegates go before the world does, so nothing torn down with it can call back into a
    /// finished test.
    /// </summary>
    public void Dispose()
    {
        GJRichText.m_Font = null;
        QelRichText.m_Font = null;
        GJRichText.assetDelegate = null;
        GJRichText.releaseDelegate = null;
        GJRichText.ClearCacheSprite();
        QelRichText.assetDelegate = null;
        World.Dispose();
        Log.Dispose();
    }
}
