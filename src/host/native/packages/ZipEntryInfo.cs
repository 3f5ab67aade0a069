namespace Korvendal.Host.Native.Packages;

/// <summary>One entry of a zip's directory.</summary>
public readonly record struct ZipEntryInfo(string Name, ushort Method, uint Crc, uint PackedLength, uint Length, uint LocalOffset);
