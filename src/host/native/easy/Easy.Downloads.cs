using Korvendal.Host.Native.Downloads;

namespace OrvaneExtend.DLL;

public static partial class Easy
{
    /// <summary>Starts the CRC workers that check downloads while they are written; one per downloader keeps every transfer busy.</summary>
    public static void InitCRC(byte wokerCnt) => CrcWorkers.Start(wokerCnt);

    /// <summary>Registers the callbacks of every downloader; the first record given stays for the life of the process.</summary>
    public static void DL_SetCallbacks(EasyDLCallbacks callbacks) => HttpDownloader.SetCallbacks(callbacks);

    /// <summary>A downloader that reports with <paramref name="userData"/> and gives up on a transfer that stalls for <paramref name="timeoutInSec"/> seconds.</summary>
    public static HttpDownloader DL_Create(int userData, int timeoutInSec) => new(userData, TimeSpan.FromSeconds(timeoutInSec));

    /// <summary>
    /// Fetches <paramref name="url"/> into <paramref name="savePath"/>, blocking until the callbacks are made. The bytes go
    /// to a temporary file first; the file takes its name only when its size and CRC match the version file (a file the
    /// version file does not list must match the length the server announced), and its last byte is reported only
    /// after that. False when the transfer failed.
    /// </summary>
    public static bool DL_Download(HttpDownloader downloader, string url, string savePath) => downloader.Download(url, savePath);

    /// <summary>Ends the downloader's transfer in progress, if any, as a failure, and refuses later ones: quitting need not wait out a stall.</summary>
    public static void DL_Cancel(HttpDownloader downloader) => downloader.Cancel();

    public static void DL_Free(HttpDownloader downloader) => downloader.Free();
}
