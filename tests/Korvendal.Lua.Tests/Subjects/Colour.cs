/*
 * A byte enum with no member for zero and one value above 127.
 */
namespace Korvendal.Lua.Tests.Subjects;

public enum Colour : byte
{
    Red = 1,
    Green = 2,
    Blue = 200,
}
