namespace Korvendal.EndToEnd.Tests; public class Smoke { [Xunit.Fact] public void Builds() { } }
