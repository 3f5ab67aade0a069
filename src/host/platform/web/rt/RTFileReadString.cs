using Korvendal.Host.Resources.Seams;

namespace CRWASM;

/// <summary>The answer of a run-time file read as text.</summary>
public sealed class RTFileReadString : RTFile
{
    public string? data;
}
