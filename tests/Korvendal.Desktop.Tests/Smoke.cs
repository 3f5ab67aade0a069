namespace Korvendal.Desktop.Tests; public class Smoke { [Xunit.Fact] public void Builds() { } }
