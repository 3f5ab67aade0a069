namespace Korvendal.Lua.Tests.Subjects;

/// <summary>Never listed for binding: scripts reach it only through objects handed to them.</summary>
public sealed class Widget
{
    public int Size { get; set; } = 1;

    public int Spin(int turns) => Size * turns;

    public static Widget Make() => new();
}
