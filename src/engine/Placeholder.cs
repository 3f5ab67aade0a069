namespace Korvendal.Engine; internal static class Placeholder { }
