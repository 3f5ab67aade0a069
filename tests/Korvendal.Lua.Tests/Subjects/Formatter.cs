namespace Korvendal.Lua.Tests.Subjects;

/// <summary>A delegate type of the host's own, not one of the framework's generic ones.</summary>
public delegate string Formatter(int count, Vec3 at);
