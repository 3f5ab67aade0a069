namespace Korvendal.Host.Resources.Seams;

/// <summary>The answer of a run-time file read, with the bytes read.</summary>
public sealed class RTFileReadBinary : RTFile
{
    public byte[]? data;
}
