namespace Korvendal.Engine.Tests; public class Smoke { [Xunit.Fact] public void Builds() { } }
