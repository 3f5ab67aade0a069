using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Widgets;
using Korvendal.Host.Tests.UI.Support;
using Korvendal.Host.UI.Lists;

namespace Korvendal.Host.Tests.UI.Lists;

/// <summary>
/// Started scripts beside a 300 × 500 scroll view "view" at the canvas's centre with an empty content object
/// "content", and the "UICamera" that list boxes hit-test through. Scripts add the list box themselves.
/// </summary>
public sealed class ListScene : IDisposable
{
    /// <summary>Lua helpers: rows(n) makes n row tables {id = 0 … n-1}; every list event is written down as a text.</summary>
    public const string Helpers = """
        function rows(n) local t = {} for i = 1, n do t[i] = { id = i - 1 } end return t end
        made, binds, heard = 0, 0, {}
        function listen(list)
          list:SetEventHandle(function(code, item, index, a, b, c)
            if code == 999 then made = made + 1
            elseif code == 9999 then binds = binds + 1
            elseif code == 2 or code == 3 or code == 4 then heard[#heard + 1] = code .. ":" .. index .. ":" .. b.id
            elseif code == 5 then heard[#heard + 1] = "done" end
          end)
        end
        """;

    public ListScene()
    {
        Ui = new ScriptedUi();
        var canvas = Ui.Ui.Canvas.Transform;
        new SceneObject("UICamera").AddComponent<Camera>();
        View = new SceneObject("view", typeof(RectTransform));
        View.RectTransform!.SetParent(canvas, worldPositionStays: false);
        View.RectTransform.SizeDelta = new Vector2(300, 500);
        View.AddComponent<Image>();
        Scroll = View.AddComponent<ScrollRect>();
        Scroll.Inertia = false;
        Scroll.MovementType = MovementType.Unrestricted;
        Content = new SceneObject("content", typeof(RectTransform));
        var rect = Content.RectTransform!;
        rect.SetParent(View.Transform, worldPositionStays: false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        Scroll.Content = rect;
        Scripts.Run(Helpers);
        Scripts.Frames();
    }

    public ScriptedUi Ui { get; }

    public Korvendal.Host.Tests.Script.Support.ScriptStage Scripts => Ui.Scripts;

    public SceneObject View { get; }

    public ScrollRect Scroll { get; }

    public SceneObject Content { get; }

    public T List<T>() where T : ListBox => Content.GetComponent<T>()!;

    /// <summary>Steps frames until the list has ended its creation, failing after a bounded number.</summary>
    public void UntilCreated(ListBox list)
    {
        Scripts.Frames();
        for (var i = 0; i < 200 && list.bStartItem; i++)
            Scripts.Frames();
        Assert.False(list.bStartItem, "the list never ended its creation");
    }

    /// <summary>The data index that each item shows, in display order.</summary>
    public static int[] Shown(ListBox list) =>
        [.. list.m_InstantiateItems.Select(i => i.SceneObject.ActiveSelf ? i.SceneObject.GetComponent<ListItem>()!.IndexInData : -1)];

    public void ScrollTo(Vector2 at)
    {
        Content.RectTransform!.AnchoredPosition = at;
        Scripts.Frames();
    }

    public void Dispose() => Ui.Dispose();
}
