/*
 * Checks how ProgressBytes turns a load's fractions into whole bytes on a DownloadNotify: Report
 * adds what is new and holds the last byte back, and Complete adds the rest.
 */
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Tests.Resources.Loader;

/// <summary>How a load's progress reaches its notify.</summary>
public sealed class ProgressTests
{
    [Fact]
    public void Progress_arrives_in_whole_bytes_and_the_bytes_lost_to_truncation_and_the_last_one_come_with_the_result()
    {
        var notify = new DownloadNotify();
        var bytes = new ProgressBytes();

        bytes.Report(notify, 0.5f, 3);
        Assert.Equal(1, notify.BytesReceived);
        // The step from 0.5 to 0.6 of 3 bytes is 0.3, which truncates to nothing. LastProgress
        // therefore stays at 0.5, so the small step isn't lost but counts towards the next report.
        bytes.Report(notify, 0.6f, 3);
        Assert.Equal(1, notify.BytesReceived);
        Assert.Equal(0.5f, bytes.LastProgress);
        bytes.Report(notify, 1f, 3);
        Assert.Equal(2, notify.BytesReceived);
        // Two bytes were told, so Complete adds the third; calling it again adds nothing.
        bytes.Complete(notify, 3);
        Assert.Equal(3, notify.BytesReceived);
        bytes.Complete(notify, 3);
        Assert.Equal(3, notify.BytesReceived);
    }

    [Fact]
    public void A_load_that_reports_everything_before_it_ends_still_holds_its_last_byte_back()
    {
        var notify = new DownloadNotify { TotalBytes = 1000 };
        var bytes = new ProgressBytes();

        // A full report of 1000 bytes tells only 999, because the load itself hasn't ended yet.
        bytes.Report(notify, 1f, 1000);

        Assert.Equal(999, notify.BytesReceived);
    }
}
