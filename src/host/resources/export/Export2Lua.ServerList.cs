using System.Xml;
using Korvendal.Host.Resources.Configs;
using Korvendal.Lua.Native;

namespace Korvendal.Host.Resources.Export;

/// <remarks>The server list as script tables: its groups' attributes, each with the attributes of its servers.</remarks>
public sealed partial class Export2Lua
{
    /// <summary>
    /// () → { {group attributes…, servers = { {server attributes…}, … }}, … }; nothing without a loaded list or a
    /// root "Servers". A child without attributes (a comment, a text) ends the walk: the groups up to it are the
    /// answer, and nothing is logged.
    /// </summary>
    private static int GetGroupServers(IntPtr L)
    {
        if (DataManager.serverListXml?.DocumentElement is not { Name: "Servers" } servers)
            return 0;
        var top = LuaApi.lua_gettop(L);
        LuaApi.lua_createtable(L, 0, 0);
        var index = 0;
        foreach (var group in servers.ChildNodes.OfType<XmlElement>().Where(e => e.Name == "Group"))
        {
            if (!PushGroup(L, group))
            {
                LuaApi.lua_settop(L, top + 1);
                break;
            }
            LuaApi.lua_rawseti(L, top + 1, ++index);
        }
        return 1;
    }

    /// <summary>Pushes one group's table; false, with whatever it pushed left for the caller to drop, at a child without attributes.</summary>
    private static bool PushGroup(IntPtr L, XmlElement group)
    {
        LuaApi.lua_createtable(L, 0, group.Attributes.Count + 1);
        SetAttributes(L, group.Attributes);
        LuaApi.PushString(L, "servers");
        LuaApi.lua_createtable(L, group.ChildNodes.Count, 0);
        var j = 0;
        foreach (XmlNode server in group.ChildNodes)
        {
            if (server.Attributes is not { } attributes)
                return false;
            LuaApi.lua_createtable(L, 0, attributes.Count);
            SetAttributes(L, attributes);
            LuaApi.lua_rawseti(L, -2, ++j);
        }
        LuaApi.lua_rawset(L, -3);
        return true;
    }

    private static void SetAttributes(IntPtr L, XmlAttributeCollection attributes)
    {
        foreach (XmlAttribute attribute in attributes)
        {
            LuaApi.PushString(L, attribute.Name);
            LuaApi.PushString(L, attribute.Value);
            LuaApi.lua_rawset(L, -3);
        }
    }
}
