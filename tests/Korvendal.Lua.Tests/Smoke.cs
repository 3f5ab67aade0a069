namespace Korvendal.Lua.Tests; public class Smoke { [Xunit.Fact] public void Builds() { } }
