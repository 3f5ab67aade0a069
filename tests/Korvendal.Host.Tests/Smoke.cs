namespace Korvendal.Host.Tests; public class Smoke { [Xunit.Fact] public void Builds() { } }
