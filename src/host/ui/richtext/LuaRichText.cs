using Korvendal.Engine.Text;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.UI.RichText;

/// <summary>A <see cref="GJRichText"/> whose link clicks, clicks and long presses call script functions.</summary>
public sealed class LuaRichText : GJRichText
{
    public LuaFunction? func;
    public LuaFunction? clickFunc;
    public LuaFunction? longPressFunc;

    /// <summary>Sets the font of every <see cref="GJRichText"/> without laying any label out again.</summary>
    public static void SetDefaultFont(Font? font) => m_Font = font;

    /// <summary>The function called with a clicked link's argument; the one it replaces is released.</summary>
    public void SetLinkHandle(LuaFunction? f) => Replace(ref func, f);

    public void SetClickHandle(LuaFunction? f) => Replace(ref clickFunc, f);

    public void SetLongPressHandle(LuaFunction? f) => Replace(ref longPressFunc, f);

    protected override void OnCreate()
    {
        base.OnCreate();
        onLinkClick = arg => Call(func, arg);
        onClick = () => Call(clickFunc);
        onLongPress = () => Call(longPressFunc);
    }

    protected override void OnDestroy()
    {
        Replace(ref func, null);
        Replace(ref clickFunc, null);
        Replace(ref longPressFunc, null);
        base.OnDestroy();
    }

    private static void Call(LuaFunction? f, string arg)
    {
        if (f is { IsDisposed: false })
            f.Run(arg);
    }

    private static void Call(LuaFunction? f)
    {
        if (f is { IsDisposed: false })
            f.Call();
    }

    private static void Replace(ref LuaFunction? slot, LuaFunction? next)
    {
        if (ReferenceEquals(slot, next))
            return;
        slot?.Dispose();
        slot = next;
    }
}
