namespace Korvendal.Host; internal static class Placeholder { }
