using Korvendal.Engine;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.UI.Lists;

/// <summary>The base of a list box's item components; the list box tells it what it shows and what happens to it.</summary>
public class ListItem : Behaviour
{
    /// <summary>The data index the item was last bound to.</summary>
    public int IndexInData;

    public virtual void OnCreateItem() { }

    public virtual void OnUpdateItem(int index, LuaTable? data, bool bNoUpdate, bool bSelecte) { }

    public virtual void OnClickItem(int index, LuaTable? oldData, LuaTable? newData) { }

    public virtual void OnPointUpItem(int index, LuaTable? oldData, LuaTable? newData) { }

    public virtual void OnPointDownItem(int index, LuaTable? oldData, LuaTable? newData) { }

    public virtual void onSelectItem(bool bState) { }

    public virtual void onDestroyItem() { }
}
