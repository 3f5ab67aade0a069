namespace Korvendal.Host.Core.Definitions;

public static class CommonValue
{
    /// <summary>The tolerance of near-equal float settings.</summary>
    public const float CommonDiff = 0.01f;
}
