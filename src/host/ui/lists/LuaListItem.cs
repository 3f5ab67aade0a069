/*
 * Lets script respond to one list item through replaceable functions, which the owning list box
 * triggers by calling the overridden methods. Each call passes its function through Live, so a
 * missing or disposed handler is simply skipped. Replace is the way handlers enter and leave their
 * fields, and it makes the item the owner of what it stores. LuaListBox uses the same two helpers
 * for its own handlers.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Host.Core;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.UI.Lists;

/// <summary>
/// The item of a script list box: up to six script handlers of its own, each called before the list's event handler
/// hears the same event. The item releases its handlers when it is destroyed.
/// </summary>
public class LuaListItem : ListItem
{
    [Transient]
    public LuaFunction? luaUpdateHandle;

    [Transient]
    public LuaFunction? luaClickHandle;

    /// <summary>
    /// Called from onDestroyItem, which the list uses when it pools the item; destroying the
    /// component releases this function without running it.
    /// </summary>
    [Transient]
    public LuaFunction? luaDestroyHandle;

    [Transient]
    public LuaFunction? luaSelectHandle;

    [Transient]
    public LuaFunction? luaPointUpHandle;

    [Transient]
    public LuaFunction? luaPointDownHandle;

    public void SetUpdateHandle(LuaFunction? handle) => Replace(ref luaUpdateHandle, handle);

    public void SetClickHandle(LuaFunction? handle) => Replace(ref luaClickHandle, handle);

    public void SetOnPointDownHandle(LuaFunction? handle) => Replace(ref luaPointDownHandle, handle);

    public void SetOnPointUpHandle(LuaFunction? handle) => Replace(ref luaPointUpHandle, handle);

    public void SetSelectHandle(LuaFunction? handle) => Replace(ref luaSelectHandle, handle);

    public void SetDestroyHandle(LuaFunction? handle) => Replace(ref luaDestroyHandle, handle);

    public bool IsScaleZero() => Util.IsZero(Transform.LocalScale);

    public void SetLocalScaleOne() => Transform.LocalScale = Vector3.One;

    public void SetLocalScaleZero() => Transform.LocalScale = Vector3.Zero;

    public override void OnUpdateItem(int index, LuaTable? data, bool bNoUpdate, bool bSelecte)
    {
        if (Live(luaUpdateHandle) is { } handle)
            handle.Run(this, index, data, bNoUpdate, bSelecte);
    }

    public override void OnClickItem(int index, LuaTable? oldData, LuaTable? newData) => Pointer(luaClickHandle, index, oldData, newData);

    public override void OnPointUpItem(int index, LuaTable? oldData, LuaTable? newData) => Pointer(luaPointUpHandle, index, oldData, newData);

    public override void OnPointDownItem(int index, LuaTable? oldData, LuaTable? newData) => Pointer(luaPointDownHandle, index, oldData, newData);

    public override void onSelectItem(bool bState)
    {
        // Unlike the other handlers, this one receives only the new state and not the item.
        if (Live(luaSelectHandle) is { } handle)
            handle.Run(bState);
    }

    public override void onDestroyItem()
    {
        if (Live(luaDestroyHandle) is { } handle)
            handle.Run(this);
    }

    /// <summary>
    /// Storing null through Replace disposes each function that is still live and empties its
    /// field, so a late call on the item finds nothing to run.
    /// </summary>
    protected override void OnDestroy()
    {
        Replace(ref luaUpdateHandle, null);
        Replace(ref luaClickHandle, null);
        Replace(ref luaDestroyHandle, null);
        Replace(ref luaSelectHandle, null);
        Replace(ref luaPointUpHandle, null);
        Replace(ref luaPointDownHandle, null);
    }

    /// <summary>
    /// Shared by click, press and release, so the three pass script the same arguments: item,
    /// index, old data, new data.
    /// </summary>
    private void Pointer(LuaFunction? handler, int index, LuaTable? oldData, LuaTable? newData)
    {
        if (Live(handler) is { } handle)
            handle.Run(this, index, oldData, newData);
    }

    /// <summary>
    /// Tested at each call because a function can be disposed elsewhere while a field still refers
    /// to it; such a function counts as none.
    /// </summary>
    internal static LuaFunction? Live(LuaFunction? function) => function is { IsDisposed: false } ? function : null;

    /// <summary>Stores a handler, releasing the one it replaces unless it is the same function.</summary>
    internal static void Replace(ref LuaFunction? slot, LuaFunction? handle)
    {
        var old = slot;
        // The new handler is in place before the old one is disposed, so the field does not refer
        // to the function being released. Ownership is per field: a function object stored in two
        // fields is disposed for both as soon as one of them replaces it.
        slot = handle;
        // Setting the same function again must not dispose it, as the field would then hold a dead
        // handler.
        if (old is not null && !ReferenceEquals(old, handle) && !old.IsDisposed)
            old.Dispose();
    }
}
