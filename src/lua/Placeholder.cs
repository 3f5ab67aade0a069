namespace Korvendal.Lua; internal static class Placeholder { }
