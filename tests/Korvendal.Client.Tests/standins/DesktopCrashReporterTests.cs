/*
 * Writes one crash report into a temporary folder and reads it back, checking where it lies, its
 * opening lines and the exception text.
 */
using Korvendal.Client.Standins;
using Xunit;

namespace Korvendal.Client.Tests.Standins;

public sealed class DesktopCrashReporterTests
{
    [Fact]
    public void A_report_names_the_application_and_the_player_and_holds_the_whole_exception()
    {
        var root = Directory.CreateTempSubdirectory("korvendal-crash-").FullName;
        try
        {
            using var reporter = new DesktopCrashReporter(new StandinFiles(root));
            reporter.Start("crash-app-7");
            // A second Start must change nothing: the report below still carries crash-app-7.
            reporter.Start("another");
            reporter.SetUserId("9001");

            var path = reporter.Write(new InvalidOperationException("the dragon ate the save"), fatal: true);

            Assert.Equal(Path.Combine(root, DesktopCrashReporter.FolderName), Path.GetDirectoryName(path));
            var text = File.ReadAllText(path);
            // The two opening lines are fixed in order and end in a bare line feed on every
            // platform.
            Assert.StartsWith("appId: crash-app-7\nuser: 9001\n", text);
            Assert.Contains("fatal: yes", text);
            Assert.Contains("System.InvalidOperationException: the dragon ate the save", text);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
