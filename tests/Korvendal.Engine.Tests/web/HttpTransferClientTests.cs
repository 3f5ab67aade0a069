/*
 * Checks that a download which cannot be made, for its scheme, a refused connection or a relative
 * address, still ends in exactly one completion event carrying an error.
 */
using Korvendal.Engine.Web;

namespace Korvendal.Engine.Tests.Web;

public sealed class HttpTransferClientTests
{
    [Theory]
    [InlineData("ftp://127.0.0.1/voice.amr")]
    [InlineData("http://127.0.0.1:1/voice.amr")]
    [InlineData("voice.amr")]
    public void A_transfer_that_cannot_be_made_completes_once_with_an_error_and_frees_the_client(string url)
    {
        using var client = new HttpTransferClient();
        var heard = new List<(bool Cancelled, string? Error, byte[]? Result)>();
        using var done = new ManualResetEventSlim();
        client.DownloadCompleted += (cancelled, error, result) =>
        {
            // The event may come on another thread; the entry is added before the signal so the
            // waiting test finds it.
            lock (heard)
                heard.Add((cancelled, error, result));
            done.Set();
        };

        client.DownloadDataAsync(url);
        Assert.True(done.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken), "no completion came");
        // The client may still count as busy while its event is being raised, so the test allows
        // it time to settle.
        SpinWait.SpinUntil(() => !client.IsBusy, TimeSpan.FromSeconds(30));

        Assert.False(client.IsBusy);
        var (cancelled, error, result) = Assert.Single(heard);
        Assert.False(cancelled);
        Assert.StartsWith(url, error);
        Assert.Null(result);
    }
}
