namespace Korvendal.Lua.Binding;

/// <summary>Carries a failure of a member that another member ran for it, so the error names the right one.</summary>
internal sealed class HostMemberException(HostMember member, Exception inner) : Exception(inner.Message, inner)
{
    public HostMember Member { get; } = member;
}
