namespace Korvendal.Host.Native.Downloads;

/// <summary>Bytes of one read, on their way to the file; the buffer goes back to the pool once written.</summary>
internal readonly record struct CrcChunk(CrcLane Lane, byte[] Buffer, int Count);
