/*
 * Static methods that test overload choice between object and int, and returning a Widget, which
 * the fixture does not bind.
 */
namespace Korvendal.Lua.Tests.Subjects;

public static class Picker
{
    public static string Pick(object o) => "object";

    public static string Pick(int n) => "int";

    public static Widget NewWidget() => new();

    public static int Twice(int n) => n * 2;
}
