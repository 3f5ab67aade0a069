namespace OrvaneExtend.DLL;

/// <summary>
/// The file, hashing, clock, memory and download services that the resource code calls: package files by path,
/// resource names, the downloader handles, unpacking and the process figures. Every member is safe to call from
/// several threads at once; one downloader is used by one thread at a time.
/// </summary>
public static partial class Easy
{
}
