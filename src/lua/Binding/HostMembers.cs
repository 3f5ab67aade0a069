using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Binding;

/// <summary>The process-wide table of members, indexed by the number their closures carry.</summary>
internal static class HostMembers
{
    private static readonly Lock gate = new();
    private static HostMember[] members = new HostMember[256];
    private static int count = 1;

    /// <summary>Logs a failure of a script finalizer; the guard around every script __gc calls it.</summary>
    public static readonly HostMember Report = Add(new DelegateMember("", "gc", 1, (L, _) =>
    {
        LuaLog.Error("lua: error in __gc: " + LuaState.Describe(L, 1));
        return 0;
    }));

    /// <summary>The searcher <c>require</c> asks through the host's script loader.</summary>
    public static readonly HostMember Searcher = Add(new DelegateMember("", "require", 1, (L, s) => s.LoadModule(L)));

    public static HostMember Get(int id) => members[id];

    public static T Add<T>(T member)
        where T : HostMember
    {
        lock (gate)
        {
            if (count == members.Length)
            {
                var grown = new HostMember[members.Length * 2];
                Array.Copy(members, grown, members.Length);
                members = grown;
            }
            member.Id = count;
            members[count] = member;
            count++;
        }
        return member;
    }

    /// <summary>A raw host function: its own code reads the stack; the binding only catches what it throws.</summary>
    public static HostMember Raw(string module, string name, LuaCFunction fn) =>
        Add(new DelegateMember(module, name, 1, (L, _) => fn(L)));
}
