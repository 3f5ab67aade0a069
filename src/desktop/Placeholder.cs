namespace Korvendal.Desktop; internal static class Placeholder { }
